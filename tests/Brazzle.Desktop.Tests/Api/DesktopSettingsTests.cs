/*
 * Checks that DesktopSettings starts from sensible defaults, writes choices through to its
 * preference store and copes with bad stored values. An in-memory store keeps the tests off the
 * user's real preferences.
 */
using Brazzle.Desktop.Hosting;
using Brazzle.Engine.Preferences;

namespace Brazzle.Desktop.Tests.Api;

public class DesktopSettingsTests
{
    [Fact]
    public void A_first_start_is_windowed_at_full_volume_and_choices_are_kept_under_their_keys()
    {
        var store = new MemoryPreferenceStore();
        var settings = new DesktopSettings(store);
        Assert.False(settings.Fullscreen);
        Assert.Equal(1f, settings.MasterVolume);
        settings.Fullscreen = true;
        settings.MasterVolume = 0.3f;
        // A second instance over the same store shows that the values were stored and not just
        // held in the first object.
        var again = new DesktopSettings(store);
        Assert.True(again.Fullscreen);
        Assert.Equal(0.3f, again.MasterVolume);
        Assert.Equal(1, store.GetInt(DesktopSettings.FullscreenKey));
        Assert.Equal(0.3f, store.GetFloat(DesktopSettings.MasterVolumeKey));
    }

    /// <summary>
    /// Results land on whole tenths and are clamped: 0.33 one step up gives 0.4, not 0.43, and 0.05
    /// one step down stops at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, -1, 0.9f)]
    [InlineData(0.05f, -1, 0f)]
    [InlineData(0f, -1, 0f)]
    [InlineData(0.95f, 1, 1f)]
    [InlineData(1f, 1, 1f)]
    [InlineData(0.33f, 1, 0.4f)]
    public void Volume_keys_move_in_tenths_between_silent_and_full(float from, int steps, float expected)
    {
        var settings = new DesktopSettings(new MemoryPreferenceStore()) { MasterVolume = from };
        Assert.Equal(expected, settings.StepVolume(steps), 4);
    }

    /// <summary>
    /// Out-of-range numbers go to the nearer limit, but NaN has no nearer limit and reads as full
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(-2f, 0f)]
    public void A_damaged_stored_volume_reads_within_range(float stored, float expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetFloat(DesktopSettings.MasterVolumeKey, stored);
        Assert.Equal(expected, new DesktopSettings(store).MasterVolume);
    }

    [Fact]
    public void A_volume_stored_as_text_reads_as_full()
    {
        var store = new MemoryPreferenceStore();
        store.SetString(DesktopSettings.MasterVolumeKey, "loud");
        Assert.Equal(1f, new DesktopSettings(store).MasterVolume);
    }
}
