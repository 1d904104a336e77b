using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

public enum ObjectiveTypes { Secure = 0, Kill = 1, Rescue = 2 }

/// <summary>One object of an objective; for a kill objective, one enemy.</summary>
public sealed class AssociatedObject
{
    public bool DisableOnNext;
    public SceneObject? AObject;
}

/// <summary>One entry of a level's objective list.</summary>
public sealed class ListObjective
{
    public ObjectiveTypes type;
    public List<AssociatedObject> AsociatedObjects = [];
}

/// <summary>A level's objective list, in order.</summary>
public sealed class ObjectiveListLevel
{
    public List<ListObjective> All = [];
}

/// <summary>
/// The objective list: a data-driven way through a level's objectives. Each advance fades an image
/// in, hides the old objective's objects that are marked for it, shows the next one's, and fades out
/// again; a kill objective counts its enemies down. A highlighted line can be shown for a while.
/// </summary>
public sealed class ObjectiveHandler_Velk : Component
{
    public const float FadeSpeed = 1f;

    private static readonly GameStatic<ObjectiveHandler_Velk?> InstanceSlot = new();
    public static ObjectiveHandler_Velk? instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }

    public List<ObjectiveListLevel> AllObjectives = [];
    public Image? toFade;
    public int currentLevel;
    public bool Started;
    public int Progress;
    public int Enemies;
    public Label? lastcheckpointtext;
    public bool fading, fadeIn, fadeOut;

    /// <summary>The list moved on to objective <see cref="Progress"/> (its objects are now shown).</summary>
    public event Action<int>? Advanced;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnStarted()
    {
        Started = false;
        currentLevel = GlobalScripts.CurrLevelIndex;
    }

    private List<ListObjective> Objectives =>
        currentLevel >= 0 && currentLevel < AllObjectives.Count ? AllObjectives[currentLevel]?.All ?? [] : [];

    private ListObjective? At(int index)
    {
        var all = Objectives;
        return index >= 0 && index < all.Count ? all[index] : null;
    }

    public void InitObjeiveMech()
    {
        // The list of the level being played, where a game manager says which one that is.
        if (GameManager.instance is { } manager) currentLevel = manager.currentLevel;
        Started = true;
        Progress = 0;
        var first = At(0);
        if (first == null) return;
        if (first.type == ObjectiveTypes.Kill) Enemies = first.AsociatedObjects.Count;
        foreach (var a in first.AsociatedObjects) a?.AObject?.Show();
        Advanced?.Invoke(0);
    }

    public void Progressed()
    {
        Progress++;
        if (currentLevel == 0) Log.Info("Current " + Progress);
        // A kill that lands during the fade counts against the new objective, not the old one.
        if (At(Progress) is { type: ObjectiveTypes.Kill } next) Enemies = next.AsociatedObjects.Count;
        if (Progress < Objectives.Count)
        {
            toFade?.Object.Show();
            fading = fadeIn = true;
            fadeOut = false;
        }
    }

    public void EnemyKilled()
    {
        if (At(Progress) is not { type: ObjectiveTypes.Kill }) return;
        Enemies--;
        if (Enemies <= 0) Progressed();
    }

    protected override void OnUpdate()
    {
        if (!Started || !fading) return;
        if (fadeIn) FadeIn();
        else if (fadeOut) FadeOut();
    }

    private void FadeIn()
    {
        var opacity = toFade?.Opacity ?? 1f;
        if (opacity < 1)
        {
            opacity = MathF.Min(1, opacity + Clock.DeltaTime * FadeSpeed);
            if (toFade != null) toFade.Opacity = opacity;
            if (opacity < 1) return;
        }
        fadeIn = false;
        fadeOut = true;
        if (At(Progress - 1) is { } old)
        {
            foreach (var a in old.AsociatedObjects)
            {
                if (a is { DisableOnNext: true }) a.AObject?.Hide();
            }
        }
        if (At(Progress) is { } current)
        {
            foreach (var a in current.AsociatedObjects) a?.AObject?.Show();
        }
        Advanced?.Invoke(Progress);
    }

    private void FadeOut()
    {
        var opacity = toFade?.Opacity ?? 0f;
        if (opacity > 0)
        {
            opacity = MathF.Max(0, opacity - Clock.DeltaTime * FadeSpeed);
            if (toFade != null) toFade.Opacity = opacity;
            if (opacity > 0) return;
        }
        fadeOut = fading = fadeIn = false;
        toFade?.Object.Hide();
    }

    // ---- the highlighted line ----------------------------------------------------------------

    public void checklastobjective(string text)
    {
        if (lastcheckpointtext != null) lastcheckpointtext.Text = text ?? "";
        CallLater(3f, on_highlightedtext, nameof(on_highlightedtext));
        CallLater(15f, off_highlightedtext, nameof(off_highlightedtext));
    }

    public void settextontext(string? settext)
    {
        if (lastcheckpointtext != null) lastcheckpointtext.Text = settext ?? "";
        CallLater(0.1f, on_highlightedtext, nameof(on_highlightedtext));
        CallLater(5f, off_highlightedtext, nameof(off_highlightedtext));
    }

    public void on_highlightedtext() => lastcheckpointtext?.Object.Parent?.Show();

    public void off_highlightedtext() => lastcheckpointtext?.Object.Parent?.Hide();
}
