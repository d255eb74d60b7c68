using System;
using System.Globalization;
using Hexbrick.Engine;

// Usage: Hexbrick.StoreWriter <save file> [count]
// Writes integer, float and string keys in turn, and prints each key on its own line once its write has
// returned, so a test that kills this process knows which writes must have survived.
// Usage: Hexbrick.StoreWriter --open <data folder> <integer key>
// Opens the save the way the game does, prints "status: S" and "key=value", writes value + 1 and prints the
// status again: a test runs it as a user whom the folder denies.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Hexbrick.StoreWriter <save file> [count] | --open <data folder> <integer key>");
    return 2;
}
if (args[0] == "--open" && args.Length == 3)
{
    Debug.AddSink(new ConsoleLogSink());
    using IKeyValueStore opened = KeyValueStores.OpenDefault(args[1]);
    Console.Out.WriteLine("status: " + opened.Status);
    int stored = opened.GetInt(args[2], -1);
    Console.Out.WriteLine(args[2] + "=" + stored.ToString(CultureInfo.InvariantCulture));
    opened.SetInt(args[2], stored + 1);
    Console.Out.WriteLine("after a write: " + opened.Status);
    return 0;
}

long count = args.Length > 1 ? long.Parse(args[1], CultureInfo.InvariantCulture) : long.MaxValue;
Debug.AddSink(new ConsoleLogSink());
using SqliteKeyValueStore store = SqliteKeyValueStore.Open(args[0]);
Console.Out.WriteLine("ready");
Console.Out.Flush();

for (long i = 0; i < count; i++)
{
    string key;
    switch (i % 3)
    {
        case 0:
            key = StoreWriterKeys.Int(i);
            store.SetInt(key, StoreWriterKeys.IntValue(i));
            break;
        case 1:
            key = StoreWriterKeys.Float(i);
            store.SetFloat(key, StoreWriterKeys.FloatValue(i));
            break;
        default:
            key = StoreWriterKeys.String(i);
            store.SetString(key, StoreWriterKeys.StringValue(i));
            break;
    }
    Console.Out.WriteLine(key);
    Console.Out.Flush();
}
return 0;
