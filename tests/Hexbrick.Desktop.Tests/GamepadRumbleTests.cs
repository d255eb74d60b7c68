/*
 * Checks how the gamepad rumble code reads the kernel's force feedback mask and lays out its
 * records.
 */
using Hexbrick.Engine.Raylib.Rumble;

namespace Hexbrick.Desktop.Tests;

public class GamepadRumbleTests
{
    /// <summary>
    /// Rumble is bit 80, thus bit 16 of the second word from the right: 10000 sets it, while 8000
    /// and 20000 set its neighbours. A single word cannot reach it.
    /// </summary>
    [Theory]
    [InlineData("107030000 0", true)]
    [InlineData("10000 0", true)]
    [InlineData("8000 0", false)]
    [InlineData("20000 0", false)]
    [InlineData("0", false)]
    [InlineData("ffffffffffffffff", false)]
    [InlineData("1 10000 ffffffffffffffff\n", true)]
    [InlineData("zz 0", false)]
    public void The_rumble_bit_is_read_from_the_kernels_mask_most_significant_word_first(string mask, bool rumble) =>
        Assert.Equal(rumble, ForceFeedbackCapabilities.Has(mask, ForceFeedbackCapabilities.Rumble));

    [Fact]
    public void The_effect_and_event_records_have_the_kernels_sizes_on_a_64_bit_machine()
    {
        Assert.Equal(48, System.Runtime.InteropServices.Marshal.SizeOf<EvdevRumble.Effect>());
        Assert.Equal(24, System.Runtime.InteropServices.Marshal.SizeOf<EvdevRumble.InputEvent>());
    }
}
