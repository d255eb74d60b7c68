namespace Tesimor.Managers.Events;

/// <summary>A bus handler: takes the raise's record, which may be none.</summary>
public delegate void GameEventHandler(EventArgs? args);
