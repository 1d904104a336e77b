using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Kits;

/// <summary>The answer of the client's dependency check: available, or one of seven kinds of unavailable.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdaterequired,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>The client's settings: what the dependency check answers, and the event file.</summary>
public sealed class AnalyticsSettings
{
    public const string DefaultFileName = "analytics.jsonl";

    public DependencyStatus Status = DependencyStatus.Available;
    /// <summary>Starting the check throws (a broken install), for the components' error path.</summary>
    public bool CheckThrows;
    public string FileName = DefaultFileName;
    /// <summary>The event file never passes this size: the full one becomes "&lt;name&gt;.1".</summary>
    public long MaxFileBytes = 256 * 1024;
}

public sealed class TokenReceivedEventArgs(string token) : EventArgs
{
    public string Token { get; } = token;
}

/// <summary>A push message: who sent it and its data.</summary>
public sealed class FirebaseMessage(string from, IReadOnlyDictionary<string, string> data)
{
    public string From { get; } = from;
    public IReadOnlyDictionary<string, string> Data { get; } = data;
}

public sealed class MessageReceivedEventArgs(FirebaseMessage message) : EventArgs
{
    public FirebaseMessage Message { get; } = message;
}

/// <summary>
/// Our stand-in for the analytics and push client. Nothing leaves the machine: each event is one JSON
/// line appended to a file in the data folder (rotated at a size), and the topic subscription is
/// recorded there too. The dependency check answers once, on a later frame of the game loop. A
/// registration token is made when messaging is first listened to. One client per game.
/// </summary>
public sealed class AnalyticsClient
{
    private static readonly ConditionalWeakTable<GameEngine, AnalyticsClient> Clients = new();

    private readonly GameEngine _engine;
    private readonly List<string> _events = [];
    private readonly List<string> _topics = [];
    private LogFile? _file;
    private double _lastEventAt = double.NegativeInfinity;
    private EventHandler<TokenReceivedEventArgs>? _tokenReceived;
    private string? _token;

    private AnalyticsClient(GameEngine engine) => _engine = engine;

    public static AnalyticsClient For(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Clients.GetValue(engine, static e => new AnalyticsClient(e));
    }

    public AnalyticsSettings Settings { get; } = new();
    public bool CollectionEnabled { get; private set; }
    public TimeSpan SessionTimeout { get; private set; } = TimeSpan.FromMinutes(30);
    public int Session { get; private set; }
    /// <summary>Touched after a good check (the default application instance).</summary>
    public bool DefaultInstanceCreated { get; private set; }
    public IReadOnlyList<string> LoggedEvents => _events;
    public IReadOnlyList<string> Topics => _topics;
    public string FilePath => Path.Combine(_engine.Services.PersistentDataPath, Settings.FileName);

    /// <summary>Asks the client to check its dependencies; <paramref name="answer"/> is called once, on a later frame.</summary>
    public void CheckAndFixDependencies(Action<DependencyStatus> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        if (Settings.CheckThrows) throw new InvalidOperationException("The analytics client is not installed correctly.");
        var status = Settings.Status;
        KitCalls.For(_engine).NextFrame(() => answer(status));
    }

    public void TouchDefaultInstance() => DefaultInstanceCreated = true;

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetSessionTimeoutDuration(TimeSpan timeout) => SessionTimeout = timeout;

    /// <summary>Queues the event: one JSON line in the event file.</summary>
    public void LogEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var now = _engine.Clock.UnscaledTime;
        if (now - _lastEventAt > SessionTimeout.TotalSeconds) Session++;
        _lastEventAt = now;
        _events.Add(name);
        Append(new Dictionary<string, object> { ["event"] = name, ["session"] = Session, ["collected"] = CollectionEnabled });
    }

    /// <summary>Subscribes to a topic (recorded); the result is not awaited by callers.</summary>
    public Task SubscribeAsync(string topic)
    {
        ArgumentNullException.ThrowIfNull(topic);
        if (!_topics.Contains(topic)) _topics.Add(topic);
        Append(new Dictionary<string, object> { ["subscribe"] = topic });
        return Task.CompletedTask;
    }

    /// <summary>The device's registration token arrives (on a later frame) for each new listener.</summary>
    public event EventHandler<TokenReceivedEventArgs>? TokenReceived
    {
        add
        {
            _tokenReceived += value;
            if (value == null) return;
            _token ??= Guid.NewGuid().ToString("N");
            var token = _token;
            KitCalls.For(_engine).NextFrame(() => value(this, new TokenReceivedEventArgs(token)));
        }
        remove => _tokenReceived -= value;
    }

    public event EventHandler<MessageReceivedEventArgs>? MessageReceived;

    /// <summary>A push message reaches the running game (what the service would deliver).</summary>
    public void Deliver(FirebaseMessage message) => MessageReceived?.Invoke(this, new MessageReceivedEventArgs(message));

    /// <summary>The token is renewed: every listener hears the new one.</summary>
    public void RenewToken()
    {
        _token = Guid.NewGuid().ToString("N");
        _tokenReceived?.Invoke(this, new TokenReceivedEventArgs(_token));
    }

    private void Append(Dictionary<string, object> fields)
    {
        fields["time"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        _file ??= new LogFile(_engine.Services.PersistentDataPath, problem => _engine.Log.Warn(problem), Settings.MaxFileBytes, Settings.FileName);
        _file.WriteLine(JsonSerializer.Serialize(fields));
    }
}
