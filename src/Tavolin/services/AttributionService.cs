using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Persistence;

namespace Tavolin.Services;

/// <summary>How the attribution client is configured before it starts.</summary>
public sealed record AttributionSettings(string AppToken, string Environment, bool AllowSuppressLogLevel)
{
    public const string EnvironmentProduction = "production";
    public const string LogLevelInfo = "info";

    public string LogLevel { get; init; } = LogLevelInfo;

    /// <summary>Whether the client may send while the app is in the background.</summary>
    public bool SendInBackground { get; init; }
}

/// <summary>
/// The install-attribution client, on a node of its own. It keeps its records in the world's local event log
/// (source "attribution"): an "install" event on the first launch that starts it (remembered in the store by
/// <see cref="InstallRecord"/>), and a "launch" event on every launch; each carries the configuration it was
/// started with. Nothing leaves the machine.
///
/// Lifecycle: <see cref="Begin"/> runs once per run, when the advertisement SDK reports it is initialised
/// (<see cref="Tavolin.App.AppGlobal.StartAttribution"/>); it configures the client, creates its node under the given
/// parent and starts it. A run without an event log has no attribution client and records nothing.
/// </summary>
public sealed class AttributionService : Behaviour
{
    public const string NodeName = "AttributionService";
    public const string Source = "attribution";
    public const string InstallEvent = "install";
    public const string LaunchEvent = "launch";

    /// <summary>The configuration the client was started with; null until then.</summary>
    public AttributionSettings? Settings { get; private set; }

    /// <summary>
    /// Configures the client with the app token of <paramref name="config"/>, the production environment and log
    /// suppression allowed, informational logging and sending in the background, and starts it on a new node
    /// under <paramref name="parent"/>. A second call in the same run returns the running client.
    /// </summary>
    public static AttributionService? Begin(SceneNode parent, AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(config);
        var running = parent.Find(NodeName)?.Get<AttributionService>();
        if (running != null) return running;
        if (parent.World?.Events == null) return null;
        var settings = new AttributionSettings(config.AppToken, AttributionSettings.EnvironmentProduction, AllowSuppressLogLevel: true)
        {
            LogLevel = AttributionSettings.LogLevelInfo,
            SendInBackground = true,
        };
        var client = parent.CreateChild(NodeName).Add(new AttributionService());
        client.Start(settings);
        return client;
    }

    /// <summary>Starts the client: records the install the first time, then this launch.</summary>
    public void Start(AttributionSettings settings)
    {
        if (Settings != null) return;
        Settings = settings;
        var events = World.Events;
        if (events == null) return;
        try
        {
            if (InstallRecord.MarkFirstInstall(World.Store)) events.Append(Source, InstallEvent, Parameters(settings));
            events.Append(Source, LaunchEvent, Parameters(settings));
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            // A log that breaks its promise never to throw still costs the player nothing.
            World.Log.Diagnostic($"attribution: the launch was not recorded: {ex.Message}");
        }
    }

    private static EventParameter[] Parameters(AttributionSettings s) =>
    [
        new("app_token", s.AppToken),
        new("environment", s.Environment),
        new("log_level", s.LogLevel),
        new("send_in_background", s.SendInBackground),
    ];
}
