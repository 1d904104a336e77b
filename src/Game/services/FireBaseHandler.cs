using System.Globalization;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// Sends the game's named analytics events. Lives for the whole run (later copies destroy
/// themselves); sets collection up once the client's dependency check says everything is there.
/// Events go to the client at once, whether or not the check has answered yet.
/// </summary>
public sealed class FireBaseHandler : Component
{
    private static readonly GameStatic<FireBaseHandler?> InstanceSlot = new();
    /// <summary>The live analytics component; a destroyed one counts as none.</summary>
    public static FireBaseHandler? fbaseInstance { get => IsAlive(InstanceSlot.Value) ? InstanceSlot.Value : null; private set => InstanceSlot.Value = value; }

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;
    public bool firebaseInitialized;

    private bool _duplicate;

    private AnalyticsClient Client => AnalyticsClient.For(Engine);

    protected override void OnCreated()
    {
        if (fbaseInstance != null && fbaseInstance != this)
        {
            _duplicate = true;
            Engine.Destroy(Object);
            return;
        }
        fbaseInstance = this;
        Object.KeepAcrossLoads();
    }

    protected override void OnDestroyed()
    {
        if (InstanceSlot.Value == this) fbaseInstance = null;
    }

    protected override void OnStarted()
    {
        if (_duplicate) return;
        FirebaseStart.Check(this, Client, status =>
        {
            dependencyStatus = status;
            if (status != DependencyStatus.Available) return false;
            InitializeFirebase();
            return true;
        });
    }

    private void InitializeFirebase()
    {
        Log.Info("Enabling data collection.");
        Client.SetAnalyticsCollectionEnabled(true);
        Client.SetSessionTimeoutDuration(new TimeSpan(0, 30, 0));
        firebaseInitialized = true;
    }

    public void GameStartAnalytics() => Send("game_started", "game_started");

    public void LevelStart(int num)
    {
        var name = "levelstart_ level_" + Number(num);
        Send(name, name);
    }

    public void LevelWinAnalytics(int num)
    {
        var name = "levelwin_ level_" + Number(num);
        Send(name, name);
    }

    public void LevelFailAnalytics(int num) => Send("levelfail_ level_" + Number(num), "levelfail__level_" + Number(num));

    public void modeselectionAnalytics(int num) => Send("mode_slected_ " + Number(num), null);

    public void Onpausepressed(int num) => Send("pausepressed_ level_" + Number(num), null);

    public void BackToHomeAnalytics(int num) => Send("back_home_ level_" + Number(num), null);

    private void Send(string name, string? debugLine)
    {
        Client.LogEvent(name);
        if (debugLine != null) Log.Info(debugLine);
    }

    private static string Number(int num) => num.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// Subscribes the device to the daily push topic once the client's check says everything is there,
/// and listens for the registration token and messages (only written to the log).
/// </summary>
public sealed class FirebaseNotifications : Component
{
    public const string Topic = "DailyNotifications";

    public DependencyStatus dependencyStatus = DependencyStatus.UnavailableOther;

    private bool _listening;

    private AnalyticsClient Client => AnalyticsClient.For(Engine);

    protected override void OnStarted() => FirebaseStart.Check(this, Client, status =>
    {
        dependencyStatus = status;
        if (status != DependencyStatus.Available) return false;
        InitializeFirebaseMessaging();
        return true;
    });

    private void InitializeFirebaseMessaging()
    {
        // The subscription's result is the service's business; the game does not wait for it.
        _ = Client.SubscribeAsync(Topic);
        Client.TokenReceived += OnTokenReceived;
        Client.MessageReceived += OnMessageReceived;
        _listening = true;
        Log.Info("Firebase messaging Events are subscribed !");
    }

    protected override void OnDestroyed()
    {
        if (!_listening) return;
        _listening = false;
        Client.TokenReceived -= OnTokenReceived;
        Client.MessageReceived -= OnMessageReceived;
    }

    // The token itself is the service's: it is never written, kept or sent by the game.
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Log.Info("Received a registration token.");

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs messageEvent)
    {
        ArgumentNullException.ThrowIfNull(messageEvent);
        Log.Info("Received a new message from : " + messageEvent.Message.From);
    }
}

/// <summary>The start-up both components share: the dependency check, its answer, and its error lines.</summary>
internal static class FirebaseStart
{
    /// <summary>Starts the check; <paramref name="answered"/> stores the status and sets up, true when it did.</summary>
    public static void Check(Component owner, AnalyticsClient client, Func<DependencyStatus, bool> answered)
    {
        try
        {
            client.CheckAndFixDependencies(status =>
            {
                if (answered(status)) client.TouchDefaultInstance();
                else owner.Log.Error("Could not resolve all Firebase dependencies: " + status);
            });
        }
        catch (InvalidOperationException e)
        {
            owner.Log.Error(e.ToString());
        }
    }
}
