/*
 * Each trigger picks a target value, and Animate tweens colorachange toward it over 0.25 seconds
 * while Write copies the number into the material on each update. Start has to run first, because
 * it finds the renderer and registers both event handlers. Selected and DeSelected force their own
 * starting value, whereas Blacout reads it from the material.
 */
using System;
using Hexbrick.Engine;
using Tesimor.Managers;
using Tesimor.Managers.Events;
using EventArgs = Tesimor.Managers.Events.EventArgs;

/// <summary>
/// Dims or restores one mesh through the "_SelectedColor" float of its second material: 1 is full colour,
/// 0.5 dimmed. Reacts to the Blackout and Colorize events, and can be highlighted one mesh at a time.
/// </summary>
public class BlackoutController : MonoBehaviour
{
    public const string SelectedColorProperty = "_SelectedColor";
    private const float Duration = 0.25f;

    public MeshRenderer? mesh;
    internal float colorachange;

    /// <summary>When set, the mesh ignores Blackout.</summary>
    public bool keepColors;

    /// <summary>When set, DeSelected does nothing.</summary>
    public bool canchangecolor;

    private Material? second;
    private readonly Func<float> getValue;
    private readonly Action<float> setValue;
    private readonly Action write;

    public BlackoutController()
    {
        getValue = () => colorachange;
        setValue = v => colorachange = v;
        write = Write;
    }

    public float Value => colorachange;

    protected override void Start()
    {
        mesh = GetComponent<MeshRenderer>();
        colorachange = 1f;
        MainManager.Instance.EventManager.Register(EventTypes.Blackout, Blacout, true);
        MainManager.Instance.EventManager.Register(EventTypes.Colorize, Colorize, true);
    }

    /// <summary>
    /// Found on first use and looked up again once the cached material no longer exists; a mesh
    /// with fewer than two materials gives nothing to write to.
    /// </summary>
    private Material? Second
    {
        get
        {
            if (!EngineObject.Exists(second) && EngineObject.Exists(mesh))
            {
                Material?[] mats = mesh.materials;
                if (mats.Length > 1) second = mats[1];
            }
            return second;
        }
    }

    private void Write()
    {
        // A tween may still update after this component is gone.
        if (!IsAlive) return;
        Material? m = Second;
        if (EngineObject.Exists(m)) m.SetFloat(SelectedColorProperty, colorachange);
    }

    private void Animate(float to) =>
        Tweens.To(getValue, setValue, to, Duration).SetTarget(this).OnUpdate(write).SetRecyclable();

    public void Selected()
    {
        colorachange = 0f;
        Animate(1f);
    }

    public void DeSelected()
    {
        if (canchangecolor) return;
        colorachange = 1f;
        Animate(0f);
    }

    public void Blacout(EventArgs? args)
    {
        Material? m = Second;
        // Starts the fade from the shown value, so 0.8 runs to 0.5 without a jump. This precedes
        // the keepColors exit, so a later Colorize also starts from it.
        if (EngineObject.Exists(m)) colorachange = m.GetFloat(SelectedColorProperty);
        if (keepColors) return;
        Animate(0.5f);
    }

    public void Colorize(EventArgs? args) => Animate(1f);
}
