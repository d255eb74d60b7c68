using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>
/// Poses a character built by <see cref="CharacterLook"/> from its animator each frame, after the
/// animator has stepped: the float "Type" (0 idle, 1 run, 2 victory, 3 lose; 4 and 5 idle and run while
/// carrying bricks), the float "Speed" (how fast the run cycles) and the trigger "Wake" (or a state named
/// "Wake"), which plays a short stand-up. Limbs ease towards each pose, so switching never pops. Only the
/// character's visual parts move; the root that the game steers is left alone.
/// </summary>
public sealed class CharacterPose : MonoBehaviour
{
    private const float WakeSeconds = 0.9f;
    private static readonly int TypeId = Animator.StringToHash("Type");
    private static readonly int SpeedId = Animator.StringToHash("Speed");
    private static readonly int WakeId = Animator.StringToHash("Wake");

    public Animator? animator;
    public Transform? visual;
    public Transform? body;
    public Transform? head;
    public Transform? armLeft;
    public Transform? armRight;
    public Transform? legLeft;
    public Transform? legRight;

    /// <summary>How quickly limbs follow the pose, per second.</summary>
    public float responsiveness = 14f;

    /// <summary>After lying still a moment, a knocked-out figure bursts into <see cref="knockOutPuff"/> and shrinks away.</summary>
    public bool vanishAfterKnockOut;

    public ParticleSystem? knockOutPuff;

    private const float VanishAt = 1.05f;
    private const float VanishSeconds = 0.3f;
    private bool puffed;

    private float cycle;
    private float poseTime;
    private float wakeLeft;
    private float idleSeed;
    private Vector3 visualBase;
    private Vector3 headBase;

    public CharacterPoseKind CurrentPose { get; private set; } = CharacterPoseKind.Idle;

    /// <summary>True while the "Type" says bricks are carried (4 or 5).</summary>
    public bool Carrying { get; private set; }

    private bool basesTaken;

    protected override void Awake()
    {
        idleSeed = (GetInstanceSeed() % 1000) * 0.0137f;
    }

    /// <summary>Takes the rest positions of the parts, on the first posed frame (the parts are linked after creation).</summary>
    private void TakeBases()
    {
        animator ??= GetComponent<Animator>();
        if (visual is not null) visualBase = visual.localPosition;
        if (head is not null) headBase = head.localPosition;
        basesTaken = true;
    }

    private int GetInstanceSeed() => Math.Abs(gameObject.InstanceId * 7919);

    protected override void LateUpdate()
    {
        if (!basesTaken) TakeBases();
        float dt = Time.deltaTime;
        CharacterPoseKind pose = ReadPose(dt, out float speed);
        if (pose != CurrentPose)
        {
            CurrentPose = pose;
            poseTime = 0f;
        }
        poseTime += dt;
        Apply(pose, speed, dt);
    }

    private CharacterPoseKind ReadPose(float dt, out float speed)
    {
        speed = 1f;
        Animator? a = animator;
        if (a is null || !EngineObject.Exists(a)) return CharacterPoseKind.Idle;
        if (a.GetBool(WakeId) && a.IsTriggerSet("Wake"))
        {
            // No state took the trigger: play the stand-up here and clear it.
            a.ResetTrigger(WakeId);
            wakeLeft = WakeSeconds;
        }
        if (a.currentStateName == "Wake") wakeLeft = MathF.Max(wakeLeft, dt);
        if (wakeLeft > 0f)
        {
            wakeLeft -= dt;
            return CharacterPoseKind.Wake;
        }
        int type = (int)MathF.Round(a.GetFloat(TypeId));
        speed = a.GetFloat(SpeedId);
        Carrying = type >= 4;
        return type switch
        {
            1 or 5 => CharacterPoseKind.Run,
            2 => CharacterPoseKind.Victory,
            3 => CharacterPoseKind.Lose,
            _ => CharacterPoseKind.Idle,
        };
    }

    private void Apply(CharacterPoseKind pose, float speed, float dt)
    {
        float k = 1f - MathF.Exp(-responsiveness * MathF.Max(dt, 0f));
        float t = Time.time + idleSeed;
        Vector3 visualOffset = Vector3.zero;
        Vector3 visualEuler = Vector3.zero;
        Vector3 bodyScale = Vector3.one;
        Vector3 headEuler = Vector3.zero;
        Vector3 armL = new(0f, 0f, -7f), armR = new(0f, 0f, 7f);
        Vector3 legL = Vector3.zero, legR = Vector3.zero;
        switch (pose)
        {
            case CharacterPoseKind.Idle:
            {
                float breathe = MathF.Sin(t * 2f * MathF.PI * 0.55f);
                bodyScale = new Vector3(1f - breathe * 0.012f, 1f + breathe * 0.022f, 1f - breathe * 0.012f);
                headEuler = new Vector3(breathe * 2.5f, MathF.Sin(t * 0.7f) * 6f, 0f);
                armL.z -= breathe * 3f;
                armR.z += breathe * 3f;
                if (Carrying) { armL.x = armR.x = -18f; }
                break;
            }
            case CharacterPoseKind.Run:
            {
                float s = Mathf.Clamp(speed, 0.25f, 2.5f);
                cycle += dt * (1.5f + 1.3f * s);
                float phase = cycle * 2f * MathF.PI;
                float swing = MathF.Sin(phase);
                float amount = Mathf.Clamp01(0.45f + 0.55f * s);
                legL.x = swing * 38f * amount;
                legR.x = -swing * 38f * amount;
                float armSwing = Carrying ? 16f : 42f;
                armL.x = -swing * armSwing * amount + (Carrying ? -22f : 0f);
                armR.x = swing * armSwing * amount + (Carrying ? -22f : 0f);
                visualOffset.y = MathF.Abs(MathF.Cos(phase)) * 0.07f * amount;
                visualEuler.x = 9f * amount;
                visualEuler.z = swing * 3f;
                headEuler.x = -5f * amount;
                break;
            }
            case CharacterPoseKind.Victory:
            {
                float hop = MathF.Abs(MathF.Sin(poseTime * MathF.PI * 1.7f));
                visualOffset.y = hop * 0.28f;
                bodyScale = new Vector3(1f + (1f - hop) * 0.05f, 1f - (1f - hop) * 0.07f, 1f + (1f - hop) * 0.05f);
                float wave = MathF.Sin(poseTime * 2f * MathF.PI * 2.2f) * 18f;
                armL.z = -150f - wave;
                armR.z = 150f + wave;
                legL.x = -hop * 10f;
                legR.x = -hop * 10f;
                headEuler = new Vector3(-10f, 0f, MathF.Sin(poseTime * 4f) * 8f);
                break;
            }
            case CharacterPoseKind.Lose:
            {
                // Knocked out: a stumble back with the arms thrown up, a bump on landing, then lying still with the
                // limbs drawn in; a figure that leaves the match then bursts into a puff and shrinks away.
                float fall = Ease(Mathf.Clamp01(poseTime / 0.45f));
                float landing = Mathf.Clamp01((poseTime - 0.45f) / 0.25f);
                float bump = MathF.Sin(landing * MathF.PI) * 0.1f;
                float settle = Ease(landing);
                visualEuler.x = -86f * fall;
                visualEuler.z = MathF.Sin(fall * MathF.PI) * 14f;
                visualOffset.y = 0.12f * fall + bump;
                armL.x = armR.x = -150f * fall * (1f - settle) - 25f * settle;
                armL.z = -18f - 20f * (1f - settle);
                armR.z = 18f + 20f * (1f - settle);
                legL.x = -30f * fall;
                legR.x = 18f * fall;
                headEuler.x = -18f * fall;
                bodyScale = new Vector3(1f + 0.05f * settle, 1f - 0.07f * settle, 1f);
                if (vanishAfterKnockOut) Vanish();
                break;
            }
            case CharacterPoseKind.Wake:
            {
                float u = Mathf.Clamp01(poseTime / WakeSeconds);
                float up = Ease(u);
                float overshoot = MathF.Sin(u * MathF.PI) * 12f;
                visualEuler.x = -82f * (1f - up) + overshoot * (u > 0.5f ? 1f : 0f);
                visualOffset.y = 0.12f * (1f - up) + MathF.Sin(u * MathF.PI) * 0.15f;
                armL.z = -70f * (1f - up) - 40f * MathF.Sin(u * MathF.PI);
                armR.z = 70f * (1f - up) + 40f * MathF.Sin(u * MathF.PI);
                headEuler.z = MathF.Sin(u * MathF.PI * 3f) * 10f;
                break;
            }
        }

        if (visual is not null)
        {
            visual.localPosition = Vector3.Lerp(visual.localPosition, visualBase + visualOffset, k);
            visual.localRotation = Quaternion.Slerp(visual.localRotation, Quaternion.Euler(visualEuler), k);
        }
        if (body is not null) body.localScale = Vector3.Lerp(body.localScale, bodyScale, k);
        if (head is not null)
        {
            head.localPosition = headBase + new Vector3(0f, (bodyScale.y - 1f) * 1.1f, 0f);
            head.localRotation = Quaternion.Slerp(head.localRotation, Quaternion.Euler(headEuler), k);
        }
        Turn(armLeft, armL, k);
        Turn(armRight, armR, k);
        Turn(legLeft, legL, k);
        Turn(legRight, legR, k);
    }

    private void Vanish()
    {
        if (visual is null || poseTime < VanishAt) return;
        if (!puffed)
        {
            puffed = true;
            if (knockOutPuff is not null && EngineObject.Exists(knockOutPuff))
            {
                knockOutPuff.transform.position = visual.position + new Vector3(0f, 0.5f, 0f);
                knockOutPuff.Play();
            }
        }
        float s = 1f - Ease(Mathf.Clamp01((poseTime - VanishAt) / VanishSeconds));
        visual.localScale = new Vector3(s, s, s);
    }

    private static void Turn(Transform? limb, Vector3 euler, float k)
    {
        if (limb is null) return;
        limb.localRotation = Quaternion.Slerp(limb.localRotation, Quaternion.Euler(euler), k);
    }

    private static float Ease(float u) => 1f - (1f - u) * (1f - u) * (1f - u);
}
