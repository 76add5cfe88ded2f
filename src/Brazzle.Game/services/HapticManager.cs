namespace Brazzle.Game.Services;

/// <summary>Feedback types of a native haptic engine; this build has none, so the calls do nothing.</summary>
public static class HapticManager
{
    public enum NotificationFeedback
    {
        Success = 0,
        Warning = 1,
        Error = 2,
    }

    public enum ImpactFeedback
    {
        Light = 0,
        Medium = 1,
        Heavy = 2,
    }

    public static void Notification(NotificationFeedback feedback) { }

    public static void Impact(ImpactFeedback feedback) { }

    public static void Selection() { }

    public static bool IsSupported() => false;
}
