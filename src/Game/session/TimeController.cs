using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// The level's countdown: minutes and seconds on the game clock, red over the last seconds of each
/// minute, and "Time's Up You Are Late " once the time is used up. A level that says so is lost then,
/// with its game-over panel. It holds while a cut-scene plays and stops for good when the level is won.
/// </summary>
public sealed class TimeController : Component
{
    public const string TimeUpLine = "Time's Up You Are Late ";
    /// <summary>The display is red while the seconds part is at most this.</summary>
    public const int WarningSeconds = 19;
    public const float FailTimeSeconds = 10f;
    /// <summary>The longest time the display shows (99:59); the minutes are always two digits.</summary>
    public const int MaxShownSeconds = 99 * 60 + 59;

    private static readonly GameStatic<TimeController?> InstanceSlot = new();
    public static TimeController? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly GameStatic<bool> TimeOverSlot = new();
    public static bool isTimeOver { get => TimeOverSlot.Value; set => TimeOverSlot.Value = value; }
    private static readonly GameStatic<bool> PausedSlot = new();
    public static bool isGamePaused { get => PausedSlot.Value; set => PausedSlot.Value = value; }

    public Label? timecounterText;
    public Label? TimeUptext;
    public List<int> timeToCompleteLevels = [];
    public int remainder;
    public float timeToCompleteLevel;
    /// <summary>The level is lost when the time runs out (the levels file says so).</summary>
    public bool failsLevel;
    /// <summary>Shown while a cut-scene plays (the cut-scene camera): the countdown holds meanwhile.</summary>
    public ShownNotice? cutScene;
    public Rgba normalColour = Rgba.White;
    public Rgba warningColour = Rgba.FromHex(0xE5484D);

    private int _shown = int.MinValue;
    private GameManager? _manager;
    private bool _won;

    /// <summary>The time ran out.</summary>
    public event Action? TimeUp;

    protected override void OnCreated() => Instance = this;

    protected override void OnStarted()
    {
        timeToCompleteLevel = AllowedTime();
        isTimeOver = false;
        isGamePaused = cutScene is { IsShown: true };
        if (cutScene != null) cutScene.ShownChanged += HoldForCutScene;
        _manager = GameManager.instance;
        if (_manager != null)
        {
            _manager.LevelWon += StopForWin;
            _manager.Revived += ReviveAfterTimeUp;
        }
        Display(timeToCompleteLevel);
    }

    protected override void OnDestroyed()
    {
        if (cutScene != null) cutScene.ShownChanged -= HoldForCutScene;
        if (_manager != null)
        {
            _manager.LevelWon -= StopForWin;
            _manager.Revived -= ReviveAfterTimeUp;
        }
        if (Instance == this) Instance = null;
    }

    /// <summary>The entry the scene uses; an index outside the list takes the nearest entry, an empty list no time.</summary>
    private float AllowedTime()
    {
        if (timeToCompleteLevels.Count == 0) return 0;
        var index = Math.Clamp(remainder, 0, timeToCompleteLevels.Count - 1);
        if (index != remainder) Log.Warn($"The timer's entry {remainder} is not in its list of {timeToCompleteLevels.Count}; entry {index} is used.");
        return timeToCompleteLevels[index];
    }

    private void HoldForCutScene(bool playing)
    {
        if (!_won) isGamePaused = playing;
    }

    // A level lost to the clock and revived goes on with a last few seconds, and its controls back.
    private void ReviveAfterTimeUp()
    {
        if (!isTimeOver || !failsLevel) return;
        starton_failtime();
        GameManager.instance?.uiController?.PlayerControlsObj?.Show();
    }

    private void StopForWin()
    {
        _won = true;
        isGamePaused = true;
    }

    protected override void OnUpdate()
    {
        // The display shows the time at the start of the frame.
        var t = timeToCompleteLevel;
        if (t >= 0 && !isGamePaused) timeToCompleteLevel -= Clock.DeltaTime;
        if (timeToCompleteLevel < 0 && !isTimeOver) TimesUp();
        Display(t);
    }

    /// <summary>Restarts the countdown at 10 s.</summary>
    public void starton_failtime()
    {
        timeToCompleteLevel = FailTimeSeconds;
        isTimeOver = false;
        isGamePaused = false;
        _won = false;
        TimeUptext?.Object.Hide();
    }

    private void TimesUp()
    {
        isTimeOver = true;
        if (TimeUptext != null)
        {
            TimeUptext.Text = TimeUpLine;
            TimeUptext.Object.Show();
        }
        Log.Info("Time over");
        TimeUp?.Invoke();
        if (failsLevel) FailLevel();
    }

    private void FailLevel()
    {
        var manager = GameManager.instance;
        if (manager == null) return;
        manager.uiController?.SetGameOverReason(TimeUpLine, revive: true);
        manager.uiController?.PlayerControlsObj?.Hide();
        manager.PlayerDied();
        // Nothing moves behind the panel: a task finished now cannot turn the loss into a win.
        Clock.TimeScale = 0;
    }

    private void Display(float t)
    {
        var whole = WholeSeconds(t);
        if (whole == _shown || timecounterText == null) return;
        _shown = whole;
        timecounterText.Text = Format(t);
        timecounterText.Color = whole % 60 <= WarningSeconds ? warningColour : normalColour;
    }

    private static int WholeSeconds(float t) => t >= 0 ? (int)MathF.Min(MathF.Truncate(t), MaxShownSeconds) : 0;

    /// <summary>"mm:ss" of <paramref name="seconds"/>, truncated; below 0 (and NaN) reads 00:00, above 99:59 reads 99:59.</summary>
    public static string Format(float seconds)
    {
        var whole = WholeSeconds(seconds);
        return $"{whole / 60:00}:{whole % 60:00}";
    }
}
