using Brazzle.Engine.Core;

namespace Brazzle.Game.Services;

/// <summary>Keeps its object alive across scene loads.</summary>
public sealed class PermanentObject : Component
{
    protected override void Awake() => Runtime.Scenes.DontDestroyOnLoad(GameObject);
}
