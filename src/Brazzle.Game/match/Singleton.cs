using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Match;

/// <summary>Base of every scene-wide manager: the one live instance of <typeparamref name="T"/> is reached through <see cref="Instance"/>.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private static T? _instance;

    /// <summary>The registered instance, or null when none is registered or it has been destroyed.</summary>
    public static T? Instance => _instance is { IsDestroyed: false } ? _instance : null;

    /// <summary>True when this component is the registered instance.</summary>
    protected bool IsRegisteredInstance => ReferenceEquals(Instance, this);

    /// <summary>Registers this instance; a second live instance is refused and removed.</summary>
    protected override void Awake()
    {
        if (Instance is null)
        {
            _instance = (T)this;
            return;
        }
        GameLog.Error("Singleton: Cant create another instance " + typeof(T).Name + Name);
        Destroy(this);
    }
}
