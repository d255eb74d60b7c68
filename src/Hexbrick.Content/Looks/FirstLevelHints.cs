using System;
using Hexbrick.Content.Play;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Teaches the first level in three steps, each with a line in the hint pill and a bobbing arrow over what it is
/// about: run over your holders to stack bricks; paint a neutral hex; then paint an opponent's hex. Each step ends
/// when the player has done it (three bricks carried, one more hex owned, a rival's hex taken or the opponents gone)
/// or after <see cref="stepTimeout"/>, and the hints end after the third.
/// </summary>
public sealed class FirstLevelHints : MonoBehaviour
{
    public const string HoldersText = "Run over your bricks to stack them";
    public const string NeutralText = "Stand at the edge of a white hex to paint it";
    public const string ForeignText = "Now paint your rival's hex to knock them out!";

    /// <summary>A step ends without the player's doing after this many seconds, so the hints never block the view for long.</summary>
    public float stepTimeout = 40f;

    public PlayerMovement? player;
    public LevelHud? hud;
    public Transform? arrow;

    /// <summary>Degrees the arrow leans away from the viewer.</summary>
    public const float ArrowLean = 40f;

    public int Step { get; private set; }

    private float stepTime;
    private int ownedAtStep;

    // Each area's owner as last seen, to tell a hex taken from a rival from one painted from white.
    private EnemyType[] lastOwners = Array.Empty<EnemyType>();

    protected override void LateUpdate()
    {
        PlayerMovement? p = player;
        IngameManager? match = IngameManager.Instance;
        if (p is null || !EngineObject.Exists(p) || !EngineObject.Exists(match) || !p.started || p.down || Step >= 3)
        {
            Show(null, null);
            return;
        }
        stepTime += Time.deltaTime;
        int owned = Count(match, EnemyType.Player);
        bool tookFromRival = TookFromRival(match);
        if (Step == 0 && Bricks(p) >= 3) Advance(owned);
        else if (Step == 1 && owned > ownedAtStep) Advance(owned);
        else if (Step == 2 && (match.AiMovements.Count == 0 || tookFromRival)) Advance(owned);
        if (stepTime > stepTimeout) Advance(owned);
        if (Step >= 3)
        {
            Show(null, null);
            return;
        }

        Vector3 here = p.transform.position;
        Transform? target = Step switch
        {
            0 => NearestHolder(match, here),
            1 => NearestArea(match, here, foreign: false),
            _ => NearestArea(match, here, foreign: true),
        };
        Show(Step switch { 0 => HoldersText, 1 => NeutralText, _ => ForeignText }, target);
    }

    private void Advance(int owned)
    {
        Step++;
        stepTime = 0f;
        ownedAtStep = owned;
    }

    private void Show(string? text, Transform? target)
    {
        hud?.ShowHint(target is null ? null : text);
        if (arrow is null) return;
        bool visible = target is not null;
        if (arrow.gameObject.activeSelf != visible) arrow.gameObject.SetActive(visible);
        if (!visible) return;
        float bob = MathF.Abs(MathF.Sin(Time.time * 3.2f)) * 0.45f;
        // Leaning away from the play camera, which looks down and ahead, the arrow shows its length on the screen
        // instead of only its top; it still turns about its own axis.
        // Just over a brick; over an area, above its flag.
        float over = Step == 0 ? 0.9f : 2.4f;
        arrow.SetPositionAndRotation(target!.position + new Vector3(0f, over + bob, 0f),
            Quaternion.Euler(ArrowLean, 0f, 0f) * Quaternion.Euler(0f, Time.time * 90f, 0f));
    }

    /// <summary>Whether an area owned by a rival when last seen is the player's now; remembers the owners for next time.</summary>
    private bool TookFromRival(IngameManager match)
    {
        NavMeshTypeController[] areas = match.NMTypes;
        bool first = lastOwners.Length != areas.Length;
        if (first) lastOwners = new EnemyType[areas.Length];
        bool took = false;
        for (int i = 0; i < areas.Length; i++)
        {
            HexaGridController? a = areas[i].gridController;
            EnemyType now = EngineObject.Exists(a) ? a.currentType : EnemyType.None;
            EnemyType before = lastOwners[i];
            if (!first && now == EnemyType.Player && before != EnemyType.Player && before != EnemyType.None) took = true;
            lastOwners[i] = now;
        }
        return took;
    }

    private static int Bricks(PlayerMovement p) => EngineObject.Exists(p.backpackController) ? p.backpackController.NumberOfBrick() : 0;

    private static int Count(IngameManager match, EnemyType team)
    {
        int n = 0;
        NavMeshTypeController[] areas = match.NMTypes;
        for (int i = 0; i < areas.Length; i++)
        {
            HexaGridController? a = areas[i].gridController;
            if (EngineObject.Exists(a) && a.currentType == team) n++;
        }
        return n;
    }

    private static Transform? NearestHolder(IngameManager match, Vector3 here)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        NavMeshTypeController[] areas = match.NMTypes;
        for (int i = 0; i < areas.Length; i++)
        {
            HexaGridController? a = areas[i].gridController;
            if (!EngineObject.Exists(a) || a.currentType != EnemyType.Player) continue;
            foreach (CollectableHolder h in a.collectableHolders)
            {
                if (!h.HasBrick) continue;
                float d = Vector3.Distance(here, h.transform.position);
                if (d < bestDistance) { best = h.transform; bestDistance = d; }
            }
        }
        return best;
    }

    private static Transform? NearestArea(IngameManager match, Vector3 here, bool foreign)
    {
        Transform? best = null;
        float bestDistance = float.PositiveInfinity;
        NavMeshTypeController[] areas = match.NMTypes;
        for (int i = 0; i < areas.Length; i++)
        {
            HexaGridController? a = areas[i].gridController;
            if (!EngineObject.Exists(a) || !EngineObject.Exists(a.centerpos) || a.currentType == EnemyType.Player) continue;
            if ((a.currentType != EnemyType.None) != foreign) continue;
            float d = Vector3.Distance(here, a.centerpos.position);
            if (d < bestDistance) { best = a.centerpos; bestDistance = d; }
        }
        return best;
    }
}
