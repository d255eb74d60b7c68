using System.Collections.Generic;

namespace Tesimor.Managers.Events;

/// <summary>A typed handler list, empty when made.</summary>
public class EventHolder<T>
{
    public List<System.Action<T>> OnEvent = new();
}
