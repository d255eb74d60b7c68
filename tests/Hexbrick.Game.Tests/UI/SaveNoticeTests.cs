/*
 * Checks that the banner on the game panel follows the status of the store behind PlayerPrefs.
 * Each test hands PlayerPrefs a MemoryKeyValueStore with a chosen status and steps the host. The
 * step must come before the asserts, as it gives the notice a frame to see the new store.
 */
using Hexbrick.Content.Menus;
using Hexbrick.Engine;
using Hexbrick.Engine.Storage;

namespace Hexbrick.Game.Tests.UI;

public class SaveNoticeTests
{
    [Theory]
    [InlineData(SaveStatus.DiskFull, "Progress will not be kept: the disk is full.")]
    [InlineData(SaveStatus.ReadOnlyFolder, "Progress will not be kept: the data folder is read-only.")]
    [InlineData(SaveStatus.HeldByAnotherProgram, "Progress will not be kept: the save file is held by another program.")]
    public void A_save_that_is_not_kept_is_told_on_the_game_panel_with_its_reason(SaveStatus status, string expected)
    {
        using var run = new MenuRun();
        PlayerPrefs.Use(new MemoryKeyValueStore(status));
        run.Host.Step();

        SaveNotice notice = run.Menus.GamePanel.GetComponentInChildren<SaveNotice>(includeInactive: true)!;
        // activeInHierarchy also needs every parent to be active, so the game panel itself must be
        // showing.
        Assert.True(notice.banner.activeInHierarchy);
        Assert.Equal(expected, notice.label.text);
    }

    [Fact]
    public void A_store_kept_in_memory_on_purpose_says_nothing_and_a_store_that_gives_up_mid_run_is_told_then()
    {
        using var run = new MenuRun();
        SaveNotice notice = run.Menus.GamePanel.GetComponentInChildren<SaveNotice>(includeInactive: true)!;
        run.Host.Step();
        Assert.False(notice.banner.activeSelf);

        PlayerPrefs.Use(new MemoryKeyValueStore(SaveStatus.DiskFull));
        run.Host.Step();
        Assert.True(notice.banner.activeSelf);

        // A store without a failure status hides the banner again.
        PlayerPrefs.Use(new MemoryKeyValueStore());
        run.Host.Step();
        Assert.False(notice.banner.activeSelf);
    }
}
