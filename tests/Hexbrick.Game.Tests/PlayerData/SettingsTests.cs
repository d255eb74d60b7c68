/*
 * Covers the vibration, sound and music switches and the typed preference store, each over a
 * headless host with its own key-value store. Start builds the host and hub, listens for vibration
 * changes and only then initializes the settings, so the announcement made at start-up is the
 * first entry in the list. The caller owns the returned host and disposes it once the checks are
 * done.
 */
using Hexbrick.Game.Tests.Framework;
using Tesimor.Managers;
using Tesimor.Managers.Events;

namespace Hexbrick.Game.Tests.PlayerData;

public class SettingsTests
{
    private static (HeadlessHost Host, SettingsManager Settings, List<bool> Announced) Start(IKeyValueStore store)
    {
        var host = new HeadlessHost(store: store);
        MainManager hub = HubFixture.ReadyHub(host);
        var announced = new List<bool>();
        // Registered before Initialize; any later and the start-up announcement would be missed.
        hub.EventManager.Register(EventTypes.VibrationChange, a => announced.Add(((BoolArgs)a!).value), false);
        var settings = new SettingsManager();
        settings.Initialize();
        return (host, settings, announced);
    }

    [Fact]
    public void A_first_run_has_every_switch_on_announces_vibration_and_writes_nothing()
    {
        var store = new Levels.CountingStore();
        (HeadlessHost host, SettingsManager settings, List<bool> announced) = Start(store);
        using (host)
        {
            Assert.True(settings.VibOn && settings.SoundFx && settings.Music);
            Assert.Equal(new[] { true }, announced);
            // Falling back to the defaults must not store them: the log of the counting store
            // stays empty.
            Assert.Empty(store.Log);
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_switch_is_on_only_when_it_is_exactly_1(int stored, bool on)
    {
        var store = new MemoryKeyValueStore();
        // All three keys are filled before Start, because the settings read them while they
        // initialize.
        foreach (string key in new[] { "VibrationState", "SoundFxState", "MusicState" }) store.SetInt(key, stored);
        (HeadlessHost host, SettingsManager settings, List<bool> announced) = Start(store);
        using (host)
        {
            Assert.Equal(on, settings.VibOn);
            Assert.Equal(on, settings.SoundFx);
            Assert.Equal(on, settings.Music);
            Assert.Equal(new[] { on }, announced);
        }
    }

    [Fact]
    public void Vibration_off_is_stored_announced_and_silences_the_haptic_pulses()
    {
        (HeadlessHost host, SettingsManager settings, List<bool> announced) = Start(new MemoryKeyValueStore());
        using (host)
        {
            // This pulse comes while vibration is still on and is the only one counted at the
            // first check; the two after ChangeVib(false) add nothing.
            Haptics.LightImpact();
            settings.ChangeVib(false);
            Haptics.LightImpact();
            Haptics.MediumImpact();
            Assert.Equal(1, Haptics.TotalPulses);
            // The default is the opposite of the expected value, so a key that was never written
            // would fail the check.
            Assert.Equal(0, PlayerPrefs.GetInt("VibrationState", 1));
            Assert.Equal(new[] { true, false }, announced);
            settings.ChangeVib(true);
            Haptics.MediumImpact();
            Assert.Equal(2, Haptics.TotalPulses);
        }
    }

    [Fact]
    public void A_switch_set_again_to_its_value_writes_and_fades_again()
    {
        (HeadlessHost host, SettingsManager settings, _) = Start(new MemoryKeyValueStore());
        using (host)
        {
            var fades = new List<(string Kind, float Volume, float Seconds)>();
            // Hooked up after Start, so the list holds just the fades asked for by the three
            // assignments below.
            settings.setMusicVolume = (v, s) => fades.Add(("music", v, s));
            settings.setSoundVolume = (v, s) => fades.Add(("sound", v, s));
            settings.Music = false;
            settings.Music = false;
            settings.SoundFx = true;
            // Off fades to -80 and on to 0, over half a second each. The second "music" entry
            // shows that setting the same value again is not skipped, and neither is turning on
            // sound that was on from the start.
            Assert.Equal(new[] { ("music", -80f, 0.5f), ("music", -80f, 0.5f), ("sound", 0f, 0.5f) }, fades);
            Assert.Equal(0, PlayerPrefs.GetInt("MusicState", 1));
            Assert.Equal(1, PlayerPrefs.GetInt("SoundFxState", 0));
        }
    }

    [Fact]
    public void The_typed_store_writes_defaults_through_and_looks_up_the_first_record_of_a_name()
    {
        var store = new Levels.CountingStore();
        using var host = new HeadlessHost(store: store);
        var prefs = new PlayerPrefsManager();
        // Two records share a name but differ in default, so the value read back shows which of
        // them the lookup found.
        prefs.IntPrefs.Add(new PrefIntData { PrefName = "int1", DefaultValue = 7 });
        prefs.IntPrefs.Add(new PrefIntData { PrefName = "int1", DefaultValue = 9 });
        prefs.Initialize();
        Assert.Same(prefs, PlayerPrefsManager.Instance);
        Assert.Equal(7, prefs.GetInt(PrefIntID.int1));
        // Both records are written; the second finds the key the first wrote and keeps its value.
        Assert.Equal(2, store.WritesOf("int1"));
        Assert.Equal(7, PlayerPrefs.GetInt("int1"));
        prefs.SetInt(PrefIntID.int1, 3);
        Assert.Equal(3, prefs.GetInt(PrefIntID.int1));
        Assert.Equal(3, PlayerPrefs.GetInt("int1"));
        // No float record was added, so there is nothing for the lookup to find and it throws
        // instead of giving 0.
        Assert.Throws<KeyNotFoundException>(() => prefs.GetFloat(PrefFloatID.float1));
    }
}
