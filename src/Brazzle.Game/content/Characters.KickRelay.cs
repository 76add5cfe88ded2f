using Brazzle.Engine.Core;

namespace Brazzle.Game.Content;

/// <summary>Receives the throw clip's "Kick" call at the moment the ball leaves the hands, for sounds and checks.</summary>
public sealed class CharacterKickRelay : Component
{
    /// <summary>The clip event's function name.</summary>
    public const string EVENT_NAME = "Kick";

    /// <summary>Kicks seen since the model was made.</summary>
    public int KickCount { get; private set; }

    /// <summary>Raised at every kick.</summary>
    public event Action? onKick;

    /// <summary>Called by the throw clip.</summary>
    public void Kick()
    {
        KickCount++;
        onKick?.Invoke();
    }
}
