using System;
using System.Threading.Tasks;

namespace Hexbrick.Engine.Storage;

/// <summary>
/// A store being opened on a worker thread: start-up work that reads no setting (opening the window, compiling
/// shaders) goes on meanwhile, and the first call waits for the opening, then every call goes to the store it gave.
/// </summary>
public sealed class OpeningKeyValueStore : IKeyValueStore
{
    private readonly Task<IKeyValueStore> opening;
    private IKeyValueStore? opened;

    /// <param name="open">Opens the store; it runs on a worker and should not throw (what it throws, the first call throws).</param>
    public OpeningKeyValueStore(Func<IKeyValueStore> open)
    {
        ArgumentNullException.ThrowIfNull(open);
        opening = Task.Run(open);
    }

    private IKeyValueStore Store => opened ??= opening.GetAwaiter().GetResult();

    public bool IsPersistent => Store.IsPersistent;

    public SaveStatus Status => Store.Status;

    public int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Store.SetInt(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public void SetString(string key, string value) => Store.SetString(key, value);

    public bool HasKey(string key) => Store.HasKey(key);

    public void DeleteKey(string key) => Store.DeleteKey(key);

    public void DeleteAll() => Store.DeleteAll();

    public void Dispose() => Store.Dispose();
}
