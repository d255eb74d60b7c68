using System;
using Hexbrick.Content.Play;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Tells the player why a border stopped them: held back at another team's area with no brick to throw, a note
/// over their head says to bring bricks, popping in with a small swell. Shown at most once every
/// <see cref="quietFor"/> seconds, so pushing on along the border does not flicker it.
/// </summary>
public sealed class BrickRefusal : MonoBehaviour
{
    public const string Text = "Bring bricks to paint this hex";

    /// <summary>Seconds the note stays up.</summary>
    public float showFor = 1.6f;

    /// <summary>Seconds from one showing to the earliest next one.</summary>
    public float quietFor = 4f;

    /// <summary>Seconds the note takes to swell to its size as it appears.</summary>
    public float popFor = 0.18f;

    public PlayerMovement? player;
    public LevelHud? hud;

    /// <summary>The time of the last showing; negative infinity before the first.</summary>
    public float ShownAt { get; private set; } = float.NegativeInfinity;

    private Action<HexaGridController>? listener;

    protected override void Start()
    {
        if (player is null) return;
        listener = _ => Refuse(Time.time);
        player.HeldOutWithoutBricks += listener;
    }

    protected override void OnDestroy()
    {
        if (player is not null && listener is not null) player.HeldOutWithoutBricks -= listener;
    }

    /// <summary>The player was held back at <paramref name="now"/>: shows the note unless it was shown less than <see cref="quietFor"/> ago.</summary>
    public bool Refuse(float now)
    {
        if (now - ShownAt < quietFor) return false;
        ShownAt = now;
        Show(true);
        return true;
    }

    protected override void LateUpdate()
    {
        float since = Time.time - ShownAt;
        bool over = player is null || !EngineObject.Exists(player) || player.down || player.KnockedOut;
        if (over || since >= showFor)
        {
            Show(false);
            return;
        }
        if (hud is null) return;
        // Swells from 80 % with a slight overshoot, then holds.
        float t = MathF.Min(since / popFor, 1f);
        float s = 0.8f + 0.2f * t + 0.12f * MathF.Sin(t * MathF.PI);
        hud.Refusal.transform.parent!.localScale = new Vector3(s, s, 1f);
    }

    private void Show(bool visible)
    {
        if (hud is null) return;
        GameObject pill = hud.Refusal.transform.parent!.gameObject;
        if (visible && hud.Refusal.text != Text) hud.Refusal.text = Text;
        if (pill.activeSelf == visible) return;
        pill.SetActive(visible);
        if (visible) pill.GetComponent<HudFollow>()?.Place();
    }
}
