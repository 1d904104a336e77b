using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// The vehicle queue of a check-post level: holds every vehicle still, releases them one at a time
/// (the first when the opening cut-scene ends, each next one when the last leaves by the right way),
/// keeps the HUD counter, applies the player's presses to the vehicle at the barrier, and ends the
/// level: won when the last has left, lost at the first wrong call.
/// </summary>
public sealed class CarAICounter : Component, IVehicleQueue
{
    public const string Members = "Vehicles";
    public const string TurnedAwayGoodLine = "You turned away a vehicle with nothing to hide";

    public List<SceneObject> carAiForThisLevel = [];
    public int Carindex;
    public Label? RemainingCarAi;

    /// <summary>This shift's tally, for the level-complete panel.</summary>
    public ShiftReport Report { get; } = new();
    /// <summary>The mistake that ended the shift; none while it goes on or after a win.</summary>
    public string? FailureLine { get; private set; }

    private bool _ended;

    public int Count => carAiForThisLevel.Count;

    protected override void OnStarted()
    {
        // A press or a stop left over from the last attempt must not act on this queue.
        foreach (var objective in Enum.GetValues<CarAiHandler.Objective>()) CarAiHandler.SetFlag(objective, false);
        GameConfiguration.SetStringKeyValue(CarAiController.DetectKey, "");
        Carindex = 0;
        foreach (var car in carAiForThisLevel)
        {
            var follower = car?.Get<PathFollower>();
            if (follower != null) follower.IsEnabled = false;
            Log.Info("NavMoveStop");
        }
        Counter();
        RemainingCarAi?.Object.Show();
    }

    public void Counter()
    {
        if (RemainingCarAi != null) RemainingCarAi.Text = Members + " " + (Count - Carindex) + "/" + Count;
        Log.Info(Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // An empty queue has nothing to win by; a won queue is won once.
        if (Carindex == Count && Count > 0 && !_ended)
        {
            _ended = true;
            Log.Info("Vehicle queue cleared");
            QueueEnd.Win(Report);
        }
    }

    public void CarAiMoveStart()
    {
        Log.Info("CarAiMoveStart");
        Counter();
        Log.Info(Carindex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Carindex >= Count || _ended) return;
        var car = carAiForThisLevel[Carindex];
        Carindex++;
        if (car?.Get<CarAiController>() is { } controller) controller.Release();
        else car?.Get<PathFollower>()?.Resume();
    }

    /// <summary>Applies the waiting presses to the vehicle released last.</summary>
    public void CarDetect()
    {
        if (Carindex == 0 || _ended) return;
        carAiForThisLevel[Carindex - 1]?.Get<CarAiController>()?.CarDetect();
    }

    /// <summary>A vehicle left by the way the player sent it, and that was right: the next one comes.</summary>
    internal void RightCall()
    {
        Report.Left();
        CarAiMoveStart();
    }

    /// <summary>A wrong call: the level is lost with <paramref name="line"/> on the panel; no vehicle follows.</summary>
    internal void WrongCall(string line)
    {
        Report.Left();
        if (_ended) return;
        _ended = true;
        FailureLine = line;
        Log.Info(line);
        QueueEnd.Lose(line);
    }
}
