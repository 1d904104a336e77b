using CheckpointDuty.Game;

namespace CheckpointDuty.Content.Story;

/// <summary>
/// What a passenger queue in the levels file may say: a queue level starts the officer at his desk in
/// first person and is won or lost by its queue alone; every member has a name that fits the desk's
/// name plate, something known to carry and a known passport, and a bad one has something to find.
/// </summary>
public static class PassengerQueueRules
{
    public static readonly IReadOnlyList<string> Carries = ["none", "knife", "gun", "bottle"];
    public static readonly IReadOnlyList<string> Passports = ["valid", "expired", "photoMismatch"];

    /// <summary>The name plate on the officer's desk, one line.</summary>
    public static readonly TextBox NameBox = new("desk's name plate", 330, 60, 36, Wraps: false, Bold: true);

    internal static void Check(StoryLevelData level, string where)
    {
        if (level.PassengerQueue is not { } queue)
        {
            if (level.Start?.Controller == "FPS" && level.VehicleQueue == null)
                StoryLevelLoader.Fail(where, "\"start.controller\": \"FPS\" is the desk of a passenger queue; give the level a \"passengerQueue\" (or a \"vehicleQueue\" at the check post)");
            return;
        }
        if (level.Start?.Controller != "FPS")
            StoryLevelLoader.Fail(where, "\"start\": a queue is screened from the desk; give \"controller\": \"FPS\", \"character\": \"FPS\"");
        if (level.TaskBased) StoryLevelLoader.Fail(where, "\"taskBased\": a passenger queue level is won by its queue; give \"taskBased\": false");
        if (level.Objectives.Count > 0 || level.Volumes.Count > 0)
            StoryLevelLoader.Fail(where, "a passenger queue level plays no \"objectives\" or \"volumes\"; its queue wins or loses it");
        if (queue.Members.Count == 0) StoryLevelLoader.Fail(where, "\"passengerQueue.members\" lists nobody: a queue needs at least one passenger");
        for (var i = 0; i < queue.Members.Count; i++)
        {
            var member = queue.Members[i];
            var mw = $"{where}, passengerQueue member {i}";
            if (member == null) StoryLevelLoader.Fail(mw, "is empty");
            if (string.IsNullOrWhiteSpace(member!.Name)) StoryLevelLoader.Fail(mw, "\"name\" is missing or empty");
            StoryLevelLoader.CheckFits(member.Name!, mw, "\"name\"", NameBox);
            if (!Carries.Contains(member.Carries)) StoryLevelLoader.Fail(mw, $"\"carries\": unknown item \"{member.Carries}\" (use {StoryLevelLoader.List(Carries)})");
            if (!Passports.Contains(member.Passport)) StoryLevelLoader.Fail(mw, $"\"passport\": unknown passport \"{member.Passport}\" (use {StoryLevelLoader.List(Passports)})");
            var found = member.Carries != "none" || member.Passport != "valid";
            if (member.Good && found)
                StoryLevelLoader.Fail(mw, "\"good\": a good one carries nothing, passport valid; make it \"good\": false");
            // The scanner is only on the way of someone sent there, so a bottle behind a valid passport could never be told.
            if (!member.Good && member.Carries == "bottle" && member.Passport == "valid")
                StoryLevelLoader.Fail(mw, "\"carries\": \"bottle\" passes the detector unseen; give her a faulty \"passport\" too");
            if (!member.Good && !found)
                StoryLevelLoader.Fail(mw, "\"good\": false needs something to find: give \"carries\" or a faulty \"passport\"");
        }
        if (queue.GameOver != null) StoryLevelLoader.CheckCutScene(queue.GameOver, where + ", passengerQueue, gameOver");
    }

    /// <summary>The passenger's profile as the screening points show it.</summary>
    public static PassengerProfile Profile(QueueMemberData member) => new(
        member.Name!,
        member.Carries switch { "knife" => CarriedItem.Knife, "gun" => CarriedItem.Gun, "bottle" => CarriedItem.Bottle, _ => CarriedItem.None },
        member.Passport switch { "expired" => PassportFault.Expired, "photoMismatch" => PassportFault.PhotoMismatch, _ => PassportFault.None },
        member.She);
}
