using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>The cooking steps a station performs.</summary>
public enum TaskType { Cutting = 0, Pouring = 1, Mixing = 2, Baking = 3, Grilling = 4 }

/// <summary>
/// A cooking station: holding its task button fills <see cref="CookingImg"/> over six seconds; a full
/// fill completes the step (the next instruction, objects shown and hidden, the fill put away). The
/// step then stops, even with the button still held, until it is pressed again.
/// </summary>
public sealed class Cooking_controller : Component
{
    public const float StepSeconds = 6f;
    public const string BakingButtonName = "BakingBtn";

    public TaskType taskType;
    public Animator? anim;
    public Image? CookingImg;
    private bool IsPressed;
    public SceneObject?[] enableObjects = [];
    public SceneObject?[] disableObjects = [];
    public SceneObject? taskbtn;
    public Label? textPanel;
    public string nextTask = "";

    public bool Pressed => IsPressed;
    /// <summary>How many steps this station has completed.</summary>
    public int Completed { get; private set; }

    protected override void OnStarted() => anim = Get<Animator>();

    /// <summary>The task button's press (true) and release (false).</summary>
    public void PlayAnimation(bool val)
    {
        IsPressed = val;
        // Mixing and baking have no hand movement of their own.
        switch (taskType)
        {
            case TaskType.Cutting: anim?.SetBool(AnimatorParameters.Cutting, val); break;
            case TaskType.Pouring: anim?.SetBool(AnimatorParameters.Pouring, val); break;
            case TaskType.Grilling: anim?.SetBool(AnimatorParameters.Grilling, val); break;
        }
    }

    protected override void OnUpdate()
    {
        if (!IsPressed || CookingImg == null || CookingImg.FillAmount >= 1) return;
        CookingImg.FillAmount += Clock.DeltaTime / StepSeconds;
        if (CookingImg.FillAmount >= 1) Complete(CookingImg);
    }

    private void Complete(Image fill)
    {
        fill.FillAmount = 0;
        // Done: the hands stop and the step waits for a new press rather than starting over.
        PlayAnimation(false);
        Completed++;
        if (textPanel != null)
        {
            textPanel.Object.Parent?.Show();
            textPanel.Text = nextTask;
        }
        foreach (var o in enableObjects)
        {
            if (o == null) continue;
            o.Show();
            Log.Info("Enabled....");
        }
        foreach (var o in disableObjects)
        {
            if (o == null) continue;
            o.Hide();
            Log.Info("Disabled....");
        }
        fill.Object.Parent?.Hide();
        switch (taskType)
        {
            case TaskType.Mixing or TaskType.Grilling:
                taskbtn?.Hide();
                break;
            case TaskType.Baking:
                Engine.Find(BakingButtonName)?.Hide();
                break;
        }
    }
}
