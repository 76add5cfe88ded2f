using Brazzle.Engine.Core;
using Brazzle.Engine.Logging;

namespace Brazzle.Game.Match;

/// <summary>Base of every scene-wide manager: the one live instance of <typeparamref name="T"/> is reached through <see cref="Instance"/>.</summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private sealed class Registration
    {
        public T? Instance;
    }

    /// <summary>The registered instance of this runtime, or null when none is registered or it has been destroyed.</summary>
    public static T? Instance => RuntimeContext.Current.Get<Registration>().Instance is { IsDestroyed: false } i ? i : null;

    /// <summary>Registers this instance and runs <see cref="OnSingletonAwake"/>; a second live instance is refused, switched off and removed.</summary>
    protected sealed override void Awake()
    {
        var registration = Runtime.Context.Get<Registration>();
        if (registration.Instance is { IsDestroyed: false })
        {
            GameLog.Error("Singleton: Cant create another instance " + typeof(T).Name + Name);
            // Switched off at once, so the refused copy never starts, updates or hears an event.
            Enabled = false;
            Destroy(this);
            return;
        }
        registration.Instance = (T)this;
        OnSingletonAwake();
    }

    /// <summary>The manager's own wake-up; runs only on the registered instance.</summary>
    protected virtual void OnSingletonAwake() { }
}
