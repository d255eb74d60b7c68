using Hexbrick.Engine;

/// <summary>Shows <see cref="spriteRenderer"/> 1.772 s after the object is enabled, once the effect has had its start.</summary>
public class ParticleSystemController : MonoBehaviour
{
    public const float WakeDelay = 1.772f;

    internal ParticleSystem? particleSystem;
    public SpriteRenderer? spriteRenderer;

    protected override void OnEnable()
    {
        particleSystem = GetComponent<ParticleSystem>();
        Invoke(nameof(Wake), WakeDelay);
    }

    public void Wake()
    {
        if (Exists(spriteRenderer)) spriteRenderer.enabled = true;
    }
}
