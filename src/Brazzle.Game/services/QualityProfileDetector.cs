using Brazzle.Engine.Core;

namespace Brazzle.Game.Services;

/// <summary>Tells the device apart where one model needs its own treatment.</summary>
public sealed class QualityProfileDetector : Component
{
    /// <summary>Whether the device is an iPhone 6; never on the desktop.</summary>
    public static bool IsIphone6() => false;
}
