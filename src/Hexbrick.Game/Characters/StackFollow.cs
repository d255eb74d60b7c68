using Hexbrick.Engine;

/// <summary>Keeps its object glued to a stack anchor.</summary>
public class StackFollow : MonoBehaviour
{
    public Transform? stackpos;

    protected override void Update()
    {
        if (!EngineObject.Exists(stackpos)) return;
        transform.SetPositionAndRotation(stackpos.position, stackpos.rotation);
    }
}
