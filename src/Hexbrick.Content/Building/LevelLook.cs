using Hexbrick.Engine;

namespace Hexbrick.Content.Building;

/// <summary>
/// How a level looks, applied by the level builder while it makes each part: the meshes, materials and effects of
/// areas, borders, holder dots, flags, characters, bridges, bricks and puffs. Game components and their wiring are
/// the builder's and never depend on the look. <see cref="Plain"/> gives boxes and flat colours for tests;
/// <see cref="Game"/> the finished look of the window, with the cameras, scenery and HUD a player sees.
/// </summary>
public abstract class LevelLook
{
    public static LevelLook Plain { get; } = new PlainLook();

    public static LevelLook Game { get; } = new GameLook();

    /// <summary>
    /// Whether the level is staged for a player: an overview and a lost camera with their switch, the sun and the
    /// background, and the laid-out HUD with its floating joystick, start hint and outcome banner.
    /// </summary>
    public abstract bool ForPlayers { get; }

    /// <summary>The top of an area: its mesh and materials, which show <paramref name="shown"/> at load, and the outline's style.</summary>
    public abstract void DressAreaTop(MeshFilter filter, MeshRenderer renderer, Outline outline, float radius, Color shown, string name);

    /// <summary>The border drawn around an area that is not the player's.</summary>
    public abstract void DressBorder(Transform border, MeshFilter filter, MeshRenderer renderer, float radius);

    public abstract void DressHolderDot(SpriteRenderer dot);

    public abstract void DressSplash(ParticleSystem splash, Color playerColour);

    /// <summary>Builds the flag template's pole and cloth under <paramref name="flag"/> and wires its cloth renderer and animator.</summary>
    public abstract void BuildFlag(FlagController flag, GameProperties properties);

    /// <summary>Builds a character's figure under <paramref name="model"/>; an animator it adds to the model is the one the game drives.</summary>
    public abstract void BuildFigure(GameObject model, EnemyType team, GameProperties properties);

    /// <summary>Where a character's brick stack starts, in the character's frame.</summary>
    public abstract Vector3 StackPosition { get; }

    /// <summary>Where the figure hangs in the character's frame.</summary>
    public abstract Vector3 ModelPosition { get; }

    /// <summary>
    /// The deck of a bridge: <paramref name="piece"/> appears when the bridge opens; what it shows runs from
    /// <paramref name="from"/> to <paramref name="to"/> (world), <paramref name="width"/> wide.
    /// </summary>
    public abstract void DressBridge(GameObject bridge, GameObject piece, Vector3 from, Vector3 to, float width);

    /// <summary>The visible part of a brick template of <paramref name="team"/>.</summary>
    public abstract void DressBrick(GameObject visual, EnemyType team, GameProperties properties);

    /// <summary>The puff a bursting brick leaves; pooled, so it plays when taken and goes back when played out.</summary>
    public abstract void DressPuff(ParticleSystem puff);
}
