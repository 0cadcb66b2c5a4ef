namespace Tavolin.Services;

/// <summary>The analytics client the game reports named events to.</summary>
public interface IAnalyticsService
{
    /// <summary>Logs one event carrying one integer parameter.</summary>
    void LogEvent(string eventName, string parameterName, int value);
}
