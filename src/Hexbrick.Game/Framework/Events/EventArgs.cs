namespace Tesimor.Managers.Events;

// Files outside this namespace that also import System name the record through an alias:
//     using EventArgs = Tesimor.Managers.Events.EventArgs;

/// <summary>The base of every bus argument record. A raise may also pass none.</summary>
public class EventArgs
{
}
