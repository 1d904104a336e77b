/*
 * Checks the shooting scenes' HUD for spilled or overlapping texts, in the level scene and in free
 * mode. The text table starts from the story's texts, with the shooting scenes' own added or put
 * in their place. Each scene is judged twice: first every HUD part alone, then the pieces that
 * share the screen during play, together.
 */
using CheckpointDuty.Content;
using CheckpointDuty.Content.Hud;
using CheckpointDuty.Content.Shooting;
using CheckpointDuty.Engine;
using CheckpointDuty.Game.Tests.Shooting;
using CheckpointDuty.Game.Tests.Support;

namespace CheckpointDuty.Game.Tests.Layout;

public partial class PanelLayoutTests
{
    /// <summary>The texts the shooting scenes write, at their longest.</summary>
    private static Dictionary<string, List<string>> ShootingTexts()
    {
        var levels = ShootingLevelLoader.LoadDefault().Levels;
        var texts = LevelTexts();
        // The story's objectives stay in the list and the shooting ones join them, while the
        // briefing entry below is replaced outright.
        texts["ObjectiveText"] = [.. texts["ObjectiveText"], .. levels.Select(l => l.Objective!), .. levels.SelectMany(l => l.Waves).Select(w => w.Text!), ShootingSceneBuilder.FreeModeObjective];
        texts[BriefingBarBuilder.TextName] = [.. levels.Select(l => l.Briefing!)];
        texts[ShooterBuilders.KillsLabelName] = ["Kills 0", "Kills 9999"];
        texts[ShooterBuilders.HeadshotsLabelName] = ["Headshots 0", "Headshots 9999"];
        texts[ShooterBuilders.HealthLabelName] = ["Health : 100", "Health : 62.5", "Health : 0"];
        texts["AmmoText"] = ["0 / 8", "40 / 40", "Reloading"];
        texts["GunName"] = [.. ShooterGuns.All.Select(g => g.itemName)];
        texts[ShootingSceneBuilder.WaveTextName] = ["Wave 1", "Wave 999"];
        return texts;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_shooting_hud_keeps_its_counts_health_ammo_and_briefing_clear_of_each_other_and_of_the_buttons(int width, int height)
    {
        var texts = ShootingTexts();
        var problems = new List<string>();
        foreach (var scene in new[] { GameBoot.ShootingScene, GameBoot.FreeMode })
        {
            // Each scene gets its own host, disposed at the end of its pass, so nothing shown for
            // one carries over to the other.
            using var host = ShootingPlay.Start(level: 0, scene: scene);
            Resize(host, width, height);
            var hud = host.Find(HudBuilder.CanvasName);
            problems.AddRange(EachPart(host, hud, texts).Select(p => $"{scene}: {p}"));
            // In play: the shooter's layer with the HUD's pause button, move hint and briefing bar over it.
            host.Engine.FindAnywhere(ShootingSceneBuilder.WaveTextName)?.Show();
            // These are shown only after EachPart, which hides and then restores the HUD's direct
            // children.
            host.FindAnywhere("PlayerControls").Show();
            host.FindAnywhere(BriefingBarBuilder.BarName).Show();
            host.Step(3);
            // They go into one call so that a clash between different canvases, such as the ammo
            // count and the pause button, is found too.
            var inPlay = new[] { host.Find("ShooterCanvas"), host.Find("PauseBtn"), host.Find("PlayerControls"), host.Find(BriefingBarBuilder.BarName) };
            problems.AddRange(LayoutCheck.Problems(host, texts, inPlay).Select(p => $"{scene} in play: {p}"));
        }
        // Problems are gathered over both scenes before failing, so one run reports them all, each
        // tagged with its scene.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct()));
    }
}
