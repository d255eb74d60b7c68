/*
 * Checks the static haptics service, which records pulses and passes them on to an optional device
 * callback. The tests put a list or a throwing delegate in place of the device and compare what it
 * received with the record. Since the service is static, its state is reset before and after each
 * test.
 */
using Hexbrick.Engine;
using Hexbrick.Engine.Tests.Storage;

namespace Hexbrick.Engine.Tests.Services;

public sealed class HapticsTests : IDisposable
{
    /// <summary>
    /// Clears what other tests may have left behind. Dispose does the same for those that follow.
    /// </summary>
    public HapticsTests() => GlobalState.ResetAll();

    public void Dispose() => GlobalState.ResetAll();

    [Fact]
    public void Pulses_are_recorded_in_order_and_sent_to_the_device()
    {
        var rumbled = new List<HapticKind>();
        Haptics.Device = rumbled.Add;

        Haptics.LightImpact();
        Haptics.MediumImpact();
        Haptics.LightImpact();

        HapticKind[] expected = { HapticKind.Light, HapticKind.Medium, HapticKind.Light };
        Assert.Equal(expected, Haptics.Pulses);
        Assert.Equal(expected, rumbled);
        Assert.Equal(3, Haptics.TotalPulses);
    }

    [Fact]
    public void Switched_off_there_are_no_pulses()
    {
        var rumbled = new List<HapticKind>();
        Haptics.Device = rumbled.Add;
        Haptics.Enabled = false;

        Haptics.MediumImpact();

        Assert.Empty(Haptics.Pulses);
        Assert.Empty(rumbled);
    }

    [Fact]
    public void A_failing_device_is_logged_once_and_dropped()
    {
        using var log = new LogCapture();
        int calls = 0;
        // Counts before it throws, so a second attempt on the failed device would be seen.
        Haptics.Device = _ => { calls++; throw new InvalidOperationException("gamepad unplugged"); };

        Haptics.LightImpact();
        Haptics.MediumImpact();

        Assert.Equal(1, calls);
        Assert.Contains("gamepad unplugged", log.SingleError(), StringComparison.Ordinal);
        // Losing the device does not stop the record: the pulse that failed and the one after it
        // are both kept.
        Assert.Equal(2, Haptics.Pulses.Count);
    }

    [Fact]
    public void The_record_keeps_the_latest_pulses()
    {
        // Ten more than fit, and then one of another kind. The record stays at its limit with the
        // newest pulse last, while the total counts on to RecordLimit + 10 + 1.
        for (int i = 0; i < Haptics.RecordLimit + 10; i++) Haptics.LightImpact();
        Haptics.MediumImpact();

        Assert.Equal(Haptics.RecordLimit, Haptics.Pulses.Count);
        Assert.Equal(HapticKind.Medium, Haptics.Pulses[^1]);
        Assert.Equal(Haptics.RecordLimit + 11, Haptics.TotalPulses);
    }

    [Fact]
    public void A_reset_clears_the_record_the_switch_and_the_device()
    {
        Haptics.Device = _ => { };
        Haptics.Enabled = false;
        // Pulses are not recorded while the switch is off, so it goes on for one pulse and off
        // again. That leaves all three parts away from their defaults before the reset.
        Haptics.Enabled = true;
        Haptics.LightImpact();
        Haptics.Enabled = false;

        GlobalState.ResetAll();

        Assert.Empty(Haptics.Pulses);
        Assert.True(Haptics.Enabled);
        Assert.Null(Haptics.Device);
    }
}
