using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;

/// <summary>Slides a character to a point over 0.3 s with its agent, backpack and movement switched off.</summary>
public class DragToPos : MonoBehaviour
{
    public const float DragDuration = 0.3f;

    public Vector3 pos;
    public bool floating;

    private Tween? slide;

    /// <summary>Starts a drag; a drag already running is ended at once instead and no new one starts.</summary>
    public void DragPos(Vector3 postogo)
    {
        if (floating)
        {
            Complate();
            return;
        }
        Slide(postogo);
    }

    /// <summary>
    /// Sends the character to <paramref name="postogo"/>: a running drag is given up where it is and a new one
    /// starts from there; without one this is <see cref="DragPos"/>.
    /// </summary>
    public void Redirect(Vector3 postogo)
    {
        if (slide is not null && slide.IsActive()) slide.Kill();
        Slide(postogo);
    }

    private void Slide(Vector3 postogo)
    {
        Stop();
        pos = postogo;
        Vector3 here = transform.position;
        slide = transform.TweenMove(new Vector3(postogo.x, here.y, postogo.z), DragDuration).OnComplete(Complate);
    }

    public void Stop()
    {
        floating = true;
        SetControls(false);
    }

    public void Complate()
    {
        floating = false;
        SetControls(true);
    }

    private void SetControls(bool on)
    {
        NavMeshAgent? agent = GetComponent<NavMeshAgent>();
        if (EngineObject.Exists(agent)) agent.enabled = on;
        BackpackController? backpack = GetComponent<BackpackController>();
        if (EngineObject.Exists(backpack)) backpack.enabled = on;
        AiMovement? ai = GetComponent<AiMovement>();
        if (EngineObject.Exists(ai))
        {
            ai.enabled = on;
            return;
        }
        PlayerMovement? player = GetComponent<PlayerMovement>();
        if (EngineObject.Exists(player)) player.enabled = on;
    }
}
