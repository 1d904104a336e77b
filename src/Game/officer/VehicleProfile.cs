using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>What a bad vehicle hides.</summary>
public enum ContrabandKind { None = 0, Packages = 1, Weapon = 2, HiddenPerson = 3 }

/// <summary>
/// Who a queued vehicle is, as the level describes it: its plate, what it hides (if anything), behind
/// which part, and the object that shows it. Opening that part shows the object, so a search finds
/// the goods by their shape, not by a colour. The vehicle's "good"/"bad" tag stays the verdict.
/// </summary>
public sealed class VehicleProfile : Component
{
    public string Plate = "";
    public ContrabandKind Contraband;
    public CarAiHandler.Objective HiddenBehind = CarAiHandler.Objective.None;
    /// <summary>Shown when <see cref="HiddenBehind"/> opens; hidden until then.</summary>
    public SceneObject? ContrabandObject;

    public bool HidesSomething => Contraband != ContrabandKind.None;

    /// <summary>How a failure line names the goods: "a weapon", "packages".</summary>
    public static string Words(ContrabandKind kind) => kind switch
    {
        ContrabandKind.Packages => "packages",
        ContrabandKind.Weapon => "a weapon",
        ContrabandKind.HiddenPerson => "a person",
        _ => "contraband",
    };

    protected override void OnCreated() => ContrabandObject?.Hide();

    protected override void OnStarted()
    {
        // Filled after creation by a builder: the goods stay out of sight until the search finds them.
        if (ContrabandObject != null && !Revealed) ContrabandObject.Hide();
    }

    /// <summary>The goods are on show.</summary>
    public bool Revealed { get; private set; }

    /// <summary>The part <paramref name="part"/> has been opened: the goods behind it come into sight.</summary>
    public void Opened(CarAiHandler.Objective part)
    {
        if (!HidesSomething || part != HiddenBehind || ContrabandObject == null) return;
        Revealed = true;
        ContrabandObject.Show();
    }
}
