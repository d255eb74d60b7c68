using Hexbrick.Engine;

namespace Hexbrick.Game.Tests.Services;

/// <summary>Renders the world's mix offline, for <see cref="SignalMeasure"/> to measure.</summary>
internal sealed class MixerMeasure
{
    public const int Rate = SignalMeasure.Rate;

    private readonly AudioEngine engine;

    public MixerMeasure()
    {
        engine = AudioEngine.Current;
        engine.AttachOutput(Rate);
    }

    /// <summary>The left channel of <paramref name="seconds"/> of mix.</summary>
    public float[] Render(float seconds)
    {
        var stereo = new float[(int)(seconds * Rate) * 2];
        engine.Render(stereo);
        var left = new float[stereo.Length / 2];
        for (int i = 0; i < left.Length; i++) left[i] = stereo[i * 2];
        return left;
    }
}
