/*
 * Configures particle systems in code, so that a caller only supplies a host object and later
 * plays the result. Each preset first calls Base for shared one-shot defaults, then overrides what
 * differs, so Base has to run before any other setting. Shape, size and colour over life are set
 * per preset, with FadeOut and ShrinkOverLife supplying the two common endings. Splash and
 * PaintSplash also create child objects on each call, so they are meant to run once per host.
 */
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Particle effects of the look, configured on a given object: the splash when the player's team takes
/// an area, the puff when a brick lands or bursts, and a confetti shower for a won level. Each plays once
/// on <see cref="ParticleSystem.Play"/> and leaves nothing behind.
/// </summary>
public static class EffectPresets
{
    /// <summary>A burst of team-coloured drops thrown up and out of the area's centre, falling back under gravity.</summary>
    public static ParticleSystem Splash(GameObject host, Color color)
    {
        ParticleSystem ps = Base(host, maxParticles: 64, duration: 1.2f);
        ParticleSystem.MainModule main = ps.main;
        // Lifetime, speed and size are ranges, so the drops of one burst spread out instead of
        // moving as a single shell.
        main.startLifetime = new MinMaxCurve(0.6f, 1f);
        main.startSpeed = new MinMaxCurve(3.5f, 6.5f);
        main.startSize = new MinMaxCurve(0.4f, 0.7f);
        // The range runs from 20% to 65% of the way to white, which keeps the drops lighter than
        // ground of the same team colour.
        main.startColor = new MinMaxGradient(Color.Lerp(color, Color.white, 0.2f), Color.Lerp(color, Color.white, 0.65f));
        main.gravityModifier = 1.5f;
        // The second burst follows 0.08 later and thickens the splash; 30 + 12 = 42 drops stay
        // under the cap of 64, so none are dropped.
        ps.emission.SetBursts(new[] { new Burst(0f, 30), new Burst(0.08f, 12) });
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 42f;
        ps.shape.radius = 0.7f;
        // The cone opens along its local Z axis; the quarter turn about X points it straight up.
        ps.shape.rotation = new Vector3(-90f, 0f, 0f);
        ShrinkOverLife(ps);

        // A bright ring that runs out over the area's top, so the capture reads at a glance.
        var ringHost = new GameObject("SplashRing");
        ringHost.transform.SetParent(host.transform, false);
        // The ring needs its own object because its single flat, motionless particle shares
        // neither shape, material nor render mode with the drops.
        ParticleSystem ring = Base(ringHost, maxParticles: 2, duration: 0.6f);
        ParticleSystem.MainModule rm = ring.main;
        rm.startLifetime = 0.55f;
        rm.startSpeed = 0f;
        rm.startSize = 1f;
        rm.startColor = Color.Lerp(color, Color.white, 0.7f);
        // With the shape off and a start speed of 0, the one particle stays centred on the host
        // and only its size changes.
        ring.shape.enabled = false;
        ring.emission.SetBursts(new[] { new Burst(0f, 1) });
        ring.sizeOverLifetime.enabled = true;
        // The curve is scaled by 4.2 on a start size of 1, so the ring grows from 0.84 to 4.2
        // across.
        ring.sizeOverLifetime.size = new MinMaxCurve(4.2f, AnimationCurve.EaseInOut(0f, 0.2f, 1f, 1f));
        ring.colorOverLifetime.enabled = true;
        ring.colorOverLifetime.color = new MinMaxGradient(FadeOut());
        ParticleSystemRenderer ringRenderer = ringHost.GetComponent<ParticleSystemRenderer>()!;
        // Lays the ring flat on the ground plane; this and the material replace the defaults set
        // by Base, so they must come after it.
        ringRenderer.renderMode = ParticleSystemRenderMode.HorizontalBillboard;
        ringRenderer.sharedMaterial = LookMaterials.Particle(ProceduralSprites.JoystickRing.texture, "SplashRing");
        return ps;
    }

    /// <summary>
    /// White keys leave each particle's start colour as it is and only alpha changes: it eases from
    /// 1 to 0.85 by half life, then drops to 0, so the particle stays readable before it goes.
    /// </summary>
    private static Gradient FadeOut()
    {
        var fade = new Gradient();
        fade.SetKeys(new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) },
                     new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.85f, 0.5f), new GradientAlphaKey(0f, 1f) });
        return fade;
    }

    /// <summary>A soft white puff that swells and fades: bricks landing, bursting or being picked up.</summary>
    public static ParticleSystem Puff(GameObject host)
    {
        ParticleSystem ps = Base(host, maxParticles: 24, duration: 0.6f);
        ParticleSystem.MainModule main = ps.main;
        main.startLifetime = new MinMaxCurve(0.35f, 0.6f);
        main.startSpeed = new MinMaxCurve(0.8f, 1.8f);
        main.startSize = new MinMaxCurve(0.35f, 0.6f);
        main.startColor = new MinMaxGradient(new Color(1f, 1f, 1f, 0.9f), new Color(0.9f, 0.92f, 1f, 0.75f));
        // Drag with no gravity makes the puff burst out and then hang where it slowed, rather than
        // fall.
        main.drag = 3f;
        ps.emission.SetBursts(new[] { new Burst(0f, 10) });
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.15f;
        ps.sizeOverLifetime.enabled = true;
        // Scales the start size from 0.6 to 1.5 times: a particle of 0.4 swells from 0.24 to 0.6
        // while FadeOut thins it.
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, AnimationCurve.EaseInOut(0f, 0.6f, 1f, 1.5f));
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = new MinMaxGradient(FadeOut());
        return ps;
    }

    /// <summary>
    /// The splash of a landing brick, coloured when it plays: a blot of paint that runs out flat over the hex and
    /// fades, and a few drops thrown up around it that fall back.
    /// </summary>
    public static void PaintSplash(PaintSplash splash)
    {
        GameObject host = splash.gameObject;
        var blotHost = new GameObject("Blot");
        blotHost.transform.SetParent(host.transform, false);
        // The slight lift keeps the flat blot from lying in the same plane as the surface at the
        // host's height.
        blotHost.transform.localPosition = new Vector3(0f, 0.06f, 0f);
        ParticleSystem blot = Base(blotHost, maxParticles: 3, duration: 0.7f);
        ParticleSystem.MainModule bm = blot.main;
        bm.startLifetime = 0.65f;
        bm.startSpeed = 0f;
        bm.startSize = 1f;
        // About one full turn in radians, so repeated blots do not all face the same way.
        bm.startRotation = new MinMaxCurve(0f, 6.28f);
        blot.shape.enabled = false;
        blot.emission.SetBursts(new[] { new Burst(0f, 1) });
        blot.sizeOverLifetime.enabled = true;
        // The blot runs out from 0.66 to 4.4 across within its 0.65 lifetime.
        blot.sizeOverLifetime.size = new MinMaxCurve(4.4f, AnimationCurve.EaseInOut(0f, 0.15f, 1f, 1f));
        blot.colorOverLifetime.enabled = true;
        blot.colorOverLifetime.color = new MinMaxGradient(FadeOut());
        ParticleSystemRenderer blotRenderer = blotHost.GetComponent<ParticleSystemRenderer>()!;
        blotRenderer.renderMode = ParticleSystemRenderMode.HorizontalBillboard;
        blotRenderer.sharedMaterial = LookMaterials.Particle(ProceduralSprites.Circle.texture, "PaintBlot");

        var dropsHost = new GameObject("Drops");
        dropsHost.transform.SetParent(host.transform, false);
        ParticleSystem drops = Base(dropsHost, maxParticles: 16, duration: 0.6f);
        ParticleSystem.MainModule dm = drops.main;
        dm.startLifetime = new MinMaxCurve(0.35f, 0.55f);
        dm.startSpeed = new MinMaxCurve(2.2f, 3.8f);
        dm.startSize = new MinMaxCurve(0.18f, 0.32f);
        dm.gravityModifier = 1.4f;
        drops.emission.SetBursts(new[] { new Burst(0f, 12) });
        drops.shape.shapeType = ParticleSystemShapeType.Cone;
        // A wider cone than Splash uses, 60 against 42, throws the drops outwards around the blot
        // rather than high above it.
        drops.shape.angle = 60f;
        drops.shape.radius = 0.3f;
        drops.shape.rotation = new Vector3(-90f, 0f, 0f);
        ShrinkOverLife(drops);

        // Both arrays list the blot first and the drops second; keep them the same length and
        // order when adding a system. No start colour is set here, since the colour arrives when
        // the splash plays.
        splash.systems = new[] { blot, drops };
        splash.lighten = new[] { 0.15f, 0.3f };
        // Outlasts the longest particle, the blot at 0.65, so the fade can finish.
        splash.lifetime = 0.75f;
    }

    /// <summary>Confetti in every team colour raining over the view for a won level.</summary>
    public static ParticleSystem Confetti(GameObject host)
    {
        ParticleSystem ps = Base(host, maxParticles: 160, duration: 2.5f);
        ParticleSystem.MainModule main = ps.main;
        main.startLifetime = new MinMaxCurve(1.6f, 2.6f);
        main.startSpeed = new MinMaxCurve(2f, 5f);
        main.startSize = new MinMaxCurve(0.12f, 0.22f);
        main.startRotation = new MinMaxCurve(0f, 6.28f);
        var colours = new Gradient();
        // Fixed mode gives hard steps instead of blends, each key's colour holding up to its time:
        // 0.3 gives Enemy1, not a mix with Player. The four keys take a quarter each.
        colours.mode = GradientMode.Fixed;
        colours.SetKeys(new[]
        {
            new GradientColorKey(TeamPalette.Player, 0.25f), new GradientColorKey(TeamPalette.Enemy1, 0.5f),
            new GradientColorKey(TeamPalette.Enemy2, 0.75f), new GradientColorKey(Color.white, 1f),
        }, new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) });
        main.startColor = new MinMaxGradient(colours) { mode = ParticleSystemGradientMode.Gradient };
        // Weak gravity together with drag makes the pieces flutter down slowly.
        main.gravityModifier = 0.35f;
        main.drag = 0.6f;
        // Confetti streams instead of bursting: 50 a second over 2.5 seconds is about 125 pieces,
        // within the cap of 160. It replaces the zero rate from Base.
        ps.emission.rateOverTime = 50f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 30f;
        ps.shape.radius = 1.5f;
        ps.shape.rotation = new Vector3(-90f, 0f, 0f);
        ps.rotationOverLifetime.enabled = true;
        // The range spans zero, so pieces spin either way.
        ps.rotationOverLifetime.z = new MinMaxCurve(-6f, 6f);
        return ps;
    }

    /// <summary>
    /// Reuses a system and renderer already on the host, adding them only when absent, then resets
    /// them to a silent one-shot: no loop, no play on awake and no steady emission. A preset that
    /// adds neither a burst nor a rate would therefore show nothing.
    /// </summary>
    private static ParticleSystem Base(GameObject host, int maxParticles, float duration)
    {
        ParticleSystem ps = host.GetComponent<ParticleSystem>() ?? host.AddComponent<ParticleSystem>();
        ParticleSystem.MainModule main = ps.main;
        main.duration = duration;
        main.loop = false;
        main.playOnAwake = false;
        main.maxParticles = maxParticles;
        // World space leaves particles already thrown where they are if the host moves on.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ParticleSystemRenderer renderer = host.GetComponent<ParticleSystemRenderer>() ?? host.AddComponent<ParticleSystemRenderer>();
        renderer.sharedMaterial = LookMaterials.Particle();
        renderer.renderMode = ParticleSystemRenderMode.Billboard;
        return ps;
    }

    /// <summary>
    /// Holds most of the size until late, 0.85 at 60% of life, then shrinks to nothing, so drops
    /// vanish without a pop or a fade. A drop of 0.5 is 0.425 at that point.
    /// </summary>
    private static void ShrinkOverLife(ParticleSystem ps)
    {
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.size = new MinMaxCurve(1f, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.6f, 0.85f), new Keyframe(1f, 0f)));
    }
}
