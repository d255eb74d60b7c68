using System;
using Hexbrick.Engine;

/// <summary>
/// A pooled splash of paint where a thrown brick lands: its particle systems take the thrower's colour (each
/// lightened by its share in <see cref="lighten"/>) and play; after <see cref="lifetime"/> the splash goes back
/// to its pool.
/// </summary>
public class PaintSplash : MonoBehaviour
{
    public ParticleSystem[] systems = Array.Empty<ParticleSystem>();

    /// <summary>How far toward white each system's colour is taken, 0 to 1, by index; missing entries mean 0.</summary>
    public float[] lighten = Array.Empty<float>();

    /// <summary>Seconds until the longest of the systems has played out.</summary>
    public float lifetime = 0.8f;

    public void Play(Color colour)
    {
        for (int i = 0; i < systems.Length; i++)
        {
            ParticleSystem ps = systems[i];
            if (!Exists(ps)) continue;
            float share = i < lighten.Length ? lighten[i] : 0f;
            ps.main.startColor = Color.Lerp(colour, Color.white, share);
            ps.Play();
        }
        CancelInvoke(nameof(PlayedOut));
        Invoke(nameof(PlayedOut), lifetime);
    }

    public void PlayedOut() => gameObject.SetActive(false);
}
