using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Shader names of the look and the materials made from them. The desktop backend finds each shader's
/// GLSL program by name (Content/Shaders/area.fs for "Hexbrick/Area", and so on).
/// </summary>
public static class LookMaterials
{
    public const string LitShader = "Hexbrick/Lit";
    /// <summary>The lit shader without a texture or emission, which <see cref="Lit"/> materials use.</summary>
    public const string LitColorShader = "Hexbrick/LitColor";
    public const string UnlitShader = "Hexbrick/Unlit";
    public const string AreaShader = "Hexbrick/Area";
    public const string AreaHighlightShader = "Hexbrick/AreaHighlight";

    // The area shader with only what ground in one state shows (see Shaders/area.glsl); AreaReadout picks them.
    public const string AreaPlainShader = "Hexbrick/AreaPlain";
    public const string AreaOwnedShader = "Hexbrick/AreaOwned";
    public const string AreaContestedShader = "Hexbrick/AreaContested";
    public const string AreaPendingShader = "Hexbrick/AreaPending";

    /// <summary>Below this "_Scale" the area shader shows no spreading paint at all.</summary>
    public const float AreaSpreadStart = 0.0005f;

    /// <summary>
    /// The cheapest area shader that draws ground in this state exactly as <see cref="AreaShader"/> does: the full
    /// one while paint spreads, otherwise the variant for the fill, owned ground being the one whose owner colour
    /// has an alpha above one half.
    /// </summary>
    public static string AreaShaderFor(float scale, AreaFill fill, float ownerAlpha) =>
        scale >= AreaSpreadStart ? AreaShader
        : fill switch
        {
            AreaFill.Contested => AreaContestedShader,
            AreaFill.Pending => AreaPendingShader,
            _ => ownerAlpha > 0.5f ? AreaOwnedShader : AreaPlainShader,
        };
    public const string GradientShader = "Hexbrick/Gradient";
    public const string ShadowShader = "Hexbrick/Shadow";
    public const string ParticleShader = "Hexbrick/Particle";
    public const string MarkerShader = "Hexbrick/Marker";
    public const string GhostShader = "Hexbrick/Ghost";

    /// <summary>
    /// Opaque draws go out in render-queue order: what stands on the ground (the default queue, 2000) first, then the
    /// ground, which is hidden wherever something stands on it, then the backdrop that the ground hides in part.
    /// </summary>
    public const int GroundQueue = 2100, BackdropQueue = 2200;

    /// <summary>The soft shadow's default colour.</summary>
    public static Color ShadowColor => new(0.08f, 0.07f, 0.16f, 0.42f);

    /// <summary>
    /// A lit material of one colour (sets both "_Color" and "_BaseColor"). Its shader ignores a main texture and
    /// "_Emission"; a material that needs them takes <see cref="LitShader"/>.
    /// </summary>
    public static Material Lit(Color color, string name = "Lit")
    {
        var m = new Material(LitColorShader) { name = name };
        m.color = color;
        return m;
    }

    /// <summary>The first material of an area: "_CurrentColor" shown, "_TargetColor" spreading by "_Scale" and "_Power".</summary>
    public static Material Area(Color current, string name = "Area")
    {
        var m = new Material(AreaShader) { name = name, renderQueue = GroundQueue };
        m.SetColor(HexaPainter.CurrentColorProperty, current);
        m.SetColor(HexaPainter.TargetColorProperty, current);
        m.SetFloat(HexaPainter.ScaleProperty, 0f);
        m.SetFloat(HexaPainter.PowerProperty, 0f);
        m.color = current;
        return m;
    }

    /// <summary>The second material of an area: "_SelectedColor" 1 leaves it bright, 0.5 dims it.</summary>
    public static Material AreaHighlight(string name = "AreaHighlight")
    {
        var m = new Material(AreaHighlightShader) { name = name };
        m.SetFloat("_SelectedColor", 1f);
        return m;
    }

    /// <summary>The background gradient; drawn behind everything when any renderer carries it.</summary>
    /// <summary>The scene's sun: a warm directional light from the upper left.</summary>
    public static Light AddSun(Transform? parent)
    {
        var sun = new GameObject("Sun");
        if (parent is not null) sun.transform.SetParent(parent, false);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.97f, 0.9f, 1f);
        light.intensity = 1.05f;
        sun.transform.rotation = Quaternion.Euler(52f, -28f, 0f);
        return light;
    }

    public static Material Gradient(Color top, Color bottom, string name = "Background")
    {
        var m = new Material(GradientShader) { name = name };
        m.SetColor(ColorController.TopColorProperty, top);
        m.SetColor(ColorController.BottomColorProperty, bottom);
        return m;
    }

    public static Material Shadow(string name = "Shadow")
    {
        var m = new Material(ShadowShader) { name = name, renderQueue = 2900 };
        m.SetColor("_Color", ShadowColor);
        return m;
    }

    /// <summary>Particles; the backend draws them as soft discs unless a texture is set.</summary>
    public static Material Particle(Texture2D? texture = null, string name = "Particle")
    {
        var m = new Material(ParticleShader) { name = name, renderQueue = 3000 };
        m.color = Color.white;
        if (texture is not null) m.mainTexture = texture;
        return m;
    }

    /// <summary>A glowing ring on the ground in <paramref name="color"/>, drawn on a ground quad.</summary>
    public static Material Marker(Color color, string name = "Marker")
    {
        var m = new Material(MarkerShader) { name = name, renderQueue = 2950 };
        m.SetColor("_Color", color);
        return m;
    }

    /// <summary>A see-through, softly lit preview in <paramref name="color"/> at its alpha.</summary>
    public static Material Ghost(Color color, string name = "Ghost")
    {
        var m = new Material(GhostShader) { name = name, renderQueue = 3000 };
        m.SetColor("_Color", color);
        return m;
    }

    /// <summary>The team materials: the colour table's character and dot materials use these.</summary>
    public static Material Team(EnemyType team) => Lit(TeamPalette.For(team), team + "Material");

    public static Material TeamDot(EnemyType team) => Lit(TeamPalette.DotFor(team), team + "Dot");

    /// <summary>Background themes (top, bottom), calm enough for the team colours to stand out on them.</summary>
    public static readonly (Color Top, Color Bottom)[] BackgroundThemes =
    {
        (Color.FromRgb255(150, 206, 238), Color.FromRgb255(74, 130, 196)),
        (Color.FromRgb255(196, 220, 160), Color.FromRgb255(88, 150, 128)),
        (Color.FromRgb255(250, 212, 170), Color.FromRgb255(206, 120, 128)),
        (Color.FromRgb255(190, 186, 236), Color.FromRgb255(100, 96, 176)),
    };
}
