namespace Brazzle.Game.Services;

/// <summary>Where analytics events go.</summary>
public interface IAnalyticsSink
{
    /// <summary>Sends one event; failures are logged, never thrown.</summary>
    void Send(AnalyticsEvent analyticsEvent);
}
