/// <summary>
/// How well the bot plays: how many bricks it gathers before it attacks, how long it takes to act on a new plan,
/// how far its steering wanders, and whether it looks ahead to the areas that matter most (opponents' ground,
/// and the area an opponent holds on to). <see cref="Expert"/> is the bot of balance and soak runs;
/// <see cref="Novice"/> plays like a first-time player, for judging whether the first levels are fair.
/// </summary>
public sealed record PlayerBotProfile
{
    public string Name { get; init; } = "expert";

    public int BricksToAttack { get; init; } = 8;

    /// <summary>Seconds between two plans.</summary>
    public float ReplanInterval { get; init; } = 0.25f;

    /// <summary>Seconds the bot stands still before it sets off on a new errand.</summary>
    public float ReactionSeconds { get; init; }

    /// <summary>Largest angle, in degrees, by which the steering meanders off the straight way.</summary>
    public float WanderDegrees { get; init; }

    /// <summary>Whether opponents' areas, and the one an opponent holds on to above all, are chosen over nearer ground.</summary>
    public bool LooksAhead { get; init; } = true;

    public static PlayerBotProfile Expert { get; } = new();

    public static PlayerBotProfile Novice { get; } = new()
    {
        Name = "novice",
        BricksToAttack = 4,
        ReplanInterval = 1f,
        ReactionSeconds = 0.6f,
        WanderDegrees = 40f,
        LooksAhead = false,
    };

    /// <summary>The profile of <paramref name="name"/> ("expert" or "novice"), or null for another name.</summary>
    public static PlayerBotProfile? Named(string name) => name switch
    {
        "expert" => Expert,
        "novice" => Novice,
        _ => null,
    };
}
