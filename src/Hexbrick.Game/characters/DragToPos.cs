using Hexbrick.Engine;
using Hexbrick.Engine.Navigation;

/// <summary>Slides a character to a point over 0.3 s with its agent, backpack and movement switched off.</summary>
public class DragToPos : MonoBehaviour
{
    public const float DragDuration = 0.3f;

    public Vector3 pos;
    public bool floating;

    /// <summary>Starts a drag; a drag already running is ended at once instead and no new one starts.</summary>
    public void DragPos(Vector3 postogo)
    {
        if (floating)
        {
            Complate();
            return;
        }
        Stop();
        pos = postogo;
        Vector3 here = transform.position;
        transform.TweenMove(new Vector3(postogo.x, here.y, postogo.z), DragDuration).OnComplete(Complate);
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
        if (EngineObject.Exists(agent)) agent!.enabled = on;
        BackpackController? backpack = GetComponent<BackpackController>();
        if (EngineObject.Exists(backpack)) backpack!.enabled = on;
        AiMovement? ai = GetComponent<AiMovement>();
        if (EngineObject.Exists(ai))
        {
            ai!.enabled = on;
            return;
        }
        PlayerMovement? player = GetComponent<PlayerMovement>();
        if (EngineObject.Exists(player)) player!.enabled = on;
    }
}
