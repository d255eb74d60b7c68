/// <summary>Movement tuning of the player's character.</summary>
public class PlayerScriptable
{
    /// <summary>World units per second.</summary>
    public float speed = 5f;

    /// <summary>The running turning velocity of the yaw smoothing, degrees per second; read and written while moving.</summary>
    public float rotationSpeed = 300f;
}
