using Hexbrick.Engine;

namespace Tesimor.Managers.Events;

// Files outside this namespace that also import System name the record through an alias:
//     using EventArgs = Tesimor.Managers.Events.EventArgs;

/// <summary>The base of every bus argument record. A raise may also pass none.</summary>
public class EventArgs
{
}

public class BoolArgs : EventArgs
{
    public bool value;

    public BoolArgs(bool v) => value = v;
}

public class IntArgs : EventArgs
{
    public int value;

    public IntArgs(int v) => value = v;
}

public class EnemyTypeArgs : EventArgs
{
    public EnemyType value;

    public EnemyTypeArgs(EnemyType v) => value = v;
}

public class CollisionArgs : EventArgs
{
    public Collider value;

    public CollisionArgs(Collider v) => value = v;
}

public class CurrencyArgs : EventArgs
{
    /// <summary>Index into the currency manager's list.</summary>
    public int currencyId;
    public int changeAmount;

    /// <summary>The display counts up or down to the new value instead of jumping.</summary>
    public bool addIncrementally;

    public CurrencyArgs(int currencyId, int changeAmount, bool addIncrementally)
    {
        this.currencyId = currencyId;
        this.changeAmount = changeAmount;
        this.addIncrementally = addIncrementally;
    }
}

public class LevelLoadedArgs : EventArgs
{
    public int tutorialLevelCount;
    public int totalLevelCount;
    public bool shuffle;

    /// <summary>True when the level is a scene, false when it is a template instance.</summary>
    public bool sceneMode;
    public bool useManagerSceneLightSettings;

    public LevelLoadedArgs(int tutorialLevelCount, int totalLevelCount, bool shuffle, bool sceneMode, bool useManagerSceneLightSettings)
    {
        this.tutorialLevelCount = tutorialLevelCount;
        this.totalLevelCount = totalLevelCount;
        this.shuffle = shuffle;
        this.sceneMode = sceneMode;
        this.useManagerSceneLightSettings = useManagerSceneLightSettings;
    }
}

/// <summary>
/// A direction or drag delta. Senders may reuse one record for every raise, so a handler copies the values it
/// wants to keep and does not keep the record.
/// </summary>
public class Vector3Args : EventArgs
{
    public float x;
    public float y;
    public float z;
    private Vector3 toVector3;

    public Vector3Args() { }

    public Vector3Args(Vector3 vector3) => FromVector(vector3);

    public Vector3Args(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public void FromVector(Vector3 vector3)
    {
        x = vector3.x;
        y = vector3.y;
        z = vector3.z;
    }

    public void Reset()
    {
        x = 0f;
        y = 0f;
        z = 0f;
    }

    public Vector3 ToVector()
    {
        toVector3.x = x;
        toVector3.y = y;
        toVector3.z = z;
        return toVector3;
    }
}
