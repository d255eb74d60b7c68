using System;
using Hexbrick.Engine;

namespace Hexbrick.Content.Looks;

/// <summary>Runs the demo's capture meter round and round.</summary>
public sealed class DemoMeter : MonoBehaviour
{
    public Image? load;

    protected override void Update()
    {
        if (load is null) return;
        load.fillAmount = MathF.Min(1f, (Time.time % 1.2f) / 0.9f);
    }
}
