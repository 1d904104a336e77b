using System.Collections;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>One promoted game of ours: its store address, its icon (a picture's name) and the name on its button.</summary>
// The scenes know the entry type by this all-lower-case name.
#pragma warning disable CS8981
public sealed class crosspromotionobjects
#pragma warning restore CS8981
{
    public string gameLink = "";
    public string gameIcon = "";
    public string gameName = "";
}

/// <summary>
/// The cross-promotion widget: shows one of our other games, picked at random when the widget is
/// made, and opens its store page on a click. Its button hides while the computer is offline; the
/// check repeats every second for as long as the widget is shown.
/// </summary>
public sealed class Cross_promotion : Component
{
    public const string OfflineLine = "Error. Check internet connection!";
    public const string NoGamesLine = "No promoted games are set; the cross-promotion widget is hidden.";
    public const float CheckSeconds = 1f;

    private static readonly GameStatic<Cross_promotion?> InstanceSlot = new();
    /// <summary>The one live widget; a destroyed one counts as none.</summary>
    public static Cross_promotion? instance { get => IsAlive(InstanceSlot.Value) ? InstanceSlot.Value : null; set => InstanceSlot.Value = value; }

    private static readonly GameStatic<Func<int, int>> PickSlot = new(static count => Random.Shared.Next(count));
    /// <summary>Picks an index from 0 up to (not including) the count; a test fixes it to know which game shows.</summary>
    public static Func<int, int> Pick { get => PickSlot.Value; set => PickSlot.Value = value; }

    public crosspromotionobjects[] games = [];
    public Image? promotionIcon;
    public Button? promotionBtn;
    /// <summary>Shows the chosen game's name, when the widget has such a line.</summary>
    public Label? promotionName;
    public crosspromotionobjects? currentGame;

    protected override void OnCreated()
    {
        if (instance is { } live && live != this)
        {
            Engine.Destroy(Object);
            return;
        }
        instance = this;
        if (games.Length == 0)
        {
            // Nothing to promote: the widget goes rather than showing an empty button.
            Log.Warn(NoGamesLine);
            Object.Hide();
            return;
        }
        currentGame = games[Math.Clamp(Pick(games.Length), 0, games.Length - 1)];
        if (promotionIcon != null) promotionIcon.Picture = currentGame.gameIcon;
        if (promotionName != null) promotionName.Text = currentGame.gameName;
        promotionBtn?.OnClick.AddListener(OnPromotionClick);
    }

    // Each time the widget is shown: hiding it stops the routine, showing it starts the check again.
    protected override void OnEnabled()
    {
        if (currentGame != null && instance == this) StartRoutine(CheckInternet());
    }

    protected override void OnDestroyed()
    {
        if (InstanceSlot.Value == this) instance = null;
    }

    private IEnumerator CheckInternet()
    {
        while (true)
        {
            var online = Engine.Services.IsInternetReachable;
            promotionBtn?.Object.SetShown(online);
            if (!online) Log.Info(OfflineLine);
            // Real seconds: the menu's clock may be stopped, the network is not.
            yield return Wait.RealSeconds(CheckSeconds);
        }
    }

    public void OnPromotionClick()
    {
        if (currentGame != null) GameLinks.Open(Engine, currentGame.gameLink);
    }
}
