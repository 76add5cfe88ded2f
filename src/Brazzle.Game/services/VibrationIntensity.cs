namespace Brazzle.Game.Services;

/// <summary>How strong a single vibration is.</summary>
public enum VibrationIntensity
{
    Selection = 0,
    Light = 1,
    Medium = 2,
    Heavy = 3,
}
