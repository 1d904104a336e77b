using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// One thing the officer carries: its type, the name its in-hand model and its places bear, whether
/// holding it takes the carry pose, whether the pose comes back when the officer is shown again after
/// a switch, whether it is held in both arms, and the officer's in-hand field that holds its model.
/// </summary>
public sealed record CarriedObject(PickableObjectType Type, string Name, bool CarryPose, bool PoseWhenShownAgain,
    Func<CustomCharacterController, SceneObject?> InHand, Action<CustomCharacterController, SceneObject?> SetInHand)
{
    public bool BothArms { get; init; }
}

/// <summary>
/// The carried objects, in one table: the officer's pick-up and carry pose, the placement spots, the
/// playable characters and the models all read it.
/// </summary>
public static class CarriedObjects
{
    public static readonly IReadOnlyList<CarriedObject> All =
    [
        new(PickableObjectType.breakFast, "breakfast", true, true, static o => o.breakFast, static (o, m) => o.breakFast = m),
        new(PickableObjectType.gold, "Gold", true, false, static o => o.goldBar, static (o, m) => o.goldBar = m),
        // The briefcase hangs from one hand: no carry pose.
        new(PickableObjectType.briefcase, "BriefCase", false, false, static o => o.briefCase, static (o, m) => o.briefCase = m),
        new(PickableObjectType.babiesdirty, "babiesdirty", true, true, static o => o.babiesdirty, static (o, m) => o.babiesdirty = m) { BothArms = true },
        new(PickableObjectType.babiesclean, "babiesclean", true, true, static o => o.babiesclean, static (o, m) => o.babiesclean = m) { BothArms = true },
        new(PickableObjectType.toyPlane, "toyPlane", true, false, static o => o.toyPlane, static (o, m) => o.toyPlane = m),
        new(PickableObjectType.basketBall, "basketBall", true, false, static o => o.basketBall, static (o, m) => o.basketBall = m),
        new(PickableObjectType.burgerTray, "burgerTray", true, false, static o => o.burgerTray, static (o, m) => o.burgerTray = m),
        new(PickableObjectType.soappickup, "soappickup", true, true, static o => o.soappickup, static (o, m) => o.soappickup = m),
        new(PickableObjectType.toys, "toys", true, true, static o => o.toys, static (o, m) => o.toys = m),
        new(PickableObjectType.milk, "milk", true, true, static o => o.milk, static (o, m) => o.milk = m),
        new(PickableObjectType.carton, "carton", true, true, static o => o.carton, static (o, m) => o.carton = m),
    ];

    /// <summary>The row of a type; none for <see cref="PickableObjectType.none"/> or an unknown value.</summary>
    public static CarriedObject? Of(PickableObjectType type)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Type == type) return All[i];
        }
        return null;
    }

    /// <summary>The row whose models bear <paramref name="name"/> (exactly: "Gold", not "gold").</summary>
    public static CarriedObject? Named(string? name)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Name == name) return All[i];
        }
        return null;
    }

    /// <summary>The row the levels file means: the model's name or the type's ("breakfast" or "breakFast").</summary>
    public static CarriedObject? Written(string? name)
    {
        for (var i = 0; i < All.Count; i++)
        {
            if (All[i].Name == name || All[i].Type.ToString() == name) return All[i];
        }
        return null;
    }

    /// <summary>The name a carried type's models bear; empty for none.</summary>
    public static string NameOf(PickableObjectType type) => Of(type)?.Name ?? "";
}
