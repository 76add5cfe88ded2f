using Brazzle.Engine.Core;
using Brazzle.Game.Presentation;
using Brazzle.Game.Progression;

namespace Brazzle.Game.Screens;

/// <summary>
/// The desktop's own settings, kept in the preference store: full screen, master volume (the same
/// "audioVolume" the sound uses), reduced motion (no camera shake, no pops) and the frame-time readout.
/// </summary>
public static class DesktopSettings
{
    // Handlers belong to the runtime that added them.
    private sealed class StaticEvents
    {
        public Action<bool>? FullscreenChanged;
        public Action? Changed;
    }

    private static StaticEvents Events => RuntimeContext.Current.Get<StaticEvents>();

    public const string FULLSCREEN_KEY = "DESKTOP_FULLSCREEN";
    public const string REDUCE_MOTION_KEY = "DESKTOP_REDUCE_MOTION";
    public const string SHOW_FRAME_TIME_KEY = "DESKTOP_SHOW_FRAME_TIME";
    public const string SHOW_MISS_HINTS_KEY = "SHOW_MISS_HINTS";
    public const string REMINDERS_KEY = "DESKTOP_REMINDERS";
    public const string RENDER_SCALE_KEY = "DESKTOP_RENDER_SCALE";

    /// <summary>Lowest share of the window's resolution the 3D view may be drawn at.</summary>
    public const float MIN_RENDER_SCALE = 0.5f;

    /// <summary>Raised with the new state when full screen is switched; the window host follows it.</summary>
    public static event Action<bool>? FullscreenChanged
    {
        add => Events.FullscreenChanged += value;
        remove => Events.FullscreenChanged -= value;
    }

    /// <summary>Raised after any setting changed, so open screens can redraw their switches.</summary>
    public static event Action? Changed
    {
        add => Events.Changed += value;
        remove => Events.Changed -= value;
    }

    /// <summary>True when the game runs full screen.</summary>
    public static bool Fullscreen => PlayerPrefs.GetInt(FULLSCREEN_KEY, 0) == 1;

    /// <summary>True when camera shake and large screen motion are off.</summary>
    public static bool ReduceMotion => PlayerPrefs.GetInt(REDUCE_MOTION_KEY, 0) == 1;

    /// <summary>True when the frame time is shown in a corner.</summary>
    public static bool ShowFrameTime => PlayerPrefs.GetInt(SHOW_FRAME_TIME_KEY, 0) == 1;

    /// <summary>True when a reminder is kept scheduled while the player is away (on unless switched off).</summary>
    public static bool Reminders => PlayerPrefs.GetInt(REMINDERS_KEY, 1) == 1;

    /// <summary>Share of the window's resolution the 3D view is drawn at, 0.5 to 1; the interface is always drawn sharp.</summary>
    public static float RenderScale
    {
        get
        {
            float v = PlayerPrefs.GetFloat(RENDER_SCALE_KEY, 1f);
            return float.IsFinite(v) ? Math.Clamp(v, MIN_RENDER_SCALE, 1f) : 1f;
        }
    }

    /// <summary>True when the last throw's path and the reason of a miss are shown (on unless switched off).</summary>
    public static bool ShowMissHints => PlayerPrefs.GetInt(SHOW_MISS_HINTS_KEY, 1) == 1;

    /// <summary>Shows or hides the last throw's path and the miss label, and stores it.</summary>
    public static void SetShowMissHints(bool on)
    {
        PlayerPrefs.SetInt(SHOW_MISS_HINTS_KEY, on ? 1 : 0);
        Events.Changed?.Invoke();
    }

    /// <summary>The master volume, 0 to 1.</summary>
    public static float MasterVolume
    {
        get
        {
            float v = PlayerPrefs.GetFloat(PlayerDataKeys.AUDIO_VOLUME, PlayerDataKeys.DEFAULT_AUDIO_VOLUME);
            return float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : PlayerDataKeys.DEFAULT_AUDIO_VOLUME;
        }
    }

    /// <summary>Switches full screen and stores it.</summary>
    public static void SetFullscreen(bool on)
    {
        PlayerPrefs.SetInt(FULLSCREEN_KEY, on ? 1 : 0);
        Events.FullscreenChanged?.Invoke(on);
        Events.Changed?.Invoke();
    }

    /// <summary>Switches reduced motion, stores it and applies it to the camera shake.</summary>
    public static void SetReduceMotion(bool on)
    {
        PlayerPrefs.SetInt(REDUCE_MOTION_KEY, on ? 1 : 0);
        CameraShake.ReduceMotion = on;
        Events.Changed?.Invoke();
    }

    /// <summary>Shows or hides the frame-time readout and stores it.</summary>
    public static void SetShowFrameTime(bool on)
    {
        PlayerPrefs.SetInt(SHOW_FRAME_TIME_KEY, on ? 1 : 0);
        Events.Changed?.Invoke();
    }

    /// <summary>Switches reminders and stores it; switching them off also removes a pending one.</summary>
    public static void SetReminders(bool on)
    {
        PlayerPrefs.SetInt(REMINDERS_KEY, on ? 1 : 0);
        if (!on) Services.NotificationManager.CancelAllLocalNotiffications();
        Events.Changed?.Invoke();
    }

    /// <summary>Sets the 3D view's share of the window's resolution (whole percent, 0.5 to 1) and stores it.</summary>
    public static void SetRenderScale(float scale)
    {
        float v = float.IsFinite(scale) ? MathF.Round(Math.Clamp(scale, MIN_RENDER_SCALE, 1f) * 100f) / 100f : 1f;
        PlayerPrefs.SetFloat(RENDER_SCALE_KEY, v);
        Events.Changed?.Invoke();
    }

    /// <summary>Sets the master volume (rounded to whole percent), stores it and applies it to the runtime's audio.</summary>
    public static void SetMasterVolume(GameRuntime? runtime, float volume)
    {
        float v = float.IsFinite(volume) ? MathF.Round(Math.Clamp(volume, 0f, 1f) * 100f) / 100f : 1f;
        PlayerPrefs.SetFloat(PlayerDataKeys.AUDIO_VOLUME, v);
        if (runtime is not null) runtime.Audio.MasterVolume = v;
        Events.Changed?.Invoke();
    }

    /// <summary>Applies the stored settings that the game itself carries out (volume and reduced motion).</summary>
    public static void Apply(GameRuntime runtime)
    {
        runtime.Audio.MasterVolume = MasterVolume;
        CameraShake.ReduceMotion = ReduceMotion;
    }

    /// <summary>Forgets every listener; for tests that start from a fresh install.</summary>
    internal static void ClearEventHandlersForTests()
    {
        Events.FullscreenChanged = null;
        Events.Changed = null;
    }
}
