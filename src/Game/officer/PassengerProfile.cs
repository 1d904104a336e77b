namespace CheckpointDuty.Game;

/// <summary>What a passenger may carry through the hall.</summary>
public enum CarriedItem { None = 0, Knife = 1, Gun = 2, Bottle = 3 }

/// <summary>What may be wrong with a passenger's passport.</summary>
public enum PassportFault { None = 0, Expired = 1, PhotoMismatch = 2 }

/// <summary>
/// Who one queue member is, as the level's builder describes her: a name, what she carries, what is
/// wrong with her passport, she or he. The screening points show it (the scanner's silhouette, the
/// fault on the passport screen) and the game-over line tells it. Good or bad stays the passenger's
/// tag, which the detector lamp follows; a builder gives a bad passenger something to find.
/// </summary>
public sealed record PassengerProfile(string Name, CarriedItem Carried = CarriedItem.None, PassportFault Passport = PassportFault.None,
    bool Female = false)
{
    /// <summary>What the passport screen says is wrong, or none.</summary>
    public string? PassportFaultText => Passport switch
    {
        PassportFault.Expired => "EXPIRED",
        PassportFault.PhotoMismatch => "PHOTO MISMATCH",
        _ => null,
    };

    /// <summary>The one line the game-over panel gives for letting this passenger through, e.g. "Passenger 3 carried a knife and you let her through".</summary>
    public string FailureLine(int number) => FailureLine(number, this);

    /// <summary>The line for the passenger at place <paramref name="number"/> (from 1), told from her profile when she has one.</summary>
    public static string FailureLine(int number, PassengerProfile? profile)
    {
        var who = "Passenger " + number;
        var them = profile == null ? "them" : profile.Female ? "her" : "him";
        var what = profile switch
        {
            { Carried: CarriedItem.Knife } => "carried a knife",
            { Carried: CarriedItem.Gun } => "carried a gun",
            { Carried: CarriedItem.Bottle } => "carried a bottle",
            { Passport: PassportFault.Expired } => "had an expired passport",
            { Passport: PassportFault.PhotoMismatch } => "had someone else's passport",
            _ => "should have been checked",
        };
        return who + " " + what + " and you let " + them + " through";
    }
}
