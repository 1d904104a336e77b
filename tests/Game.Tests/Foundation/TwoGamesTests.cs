using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Story;

namespace CheckpointDuty.Game.Tests.Foundation;

/// <summary>Two games in one process: the managers' statics, the flags and the store of each are its own.</summary>
public class TwoGamesTests
{
    /// <summary>Notes what its game's statics read while the game is torn down.</summary>
    private sealed class TeardownWatch : Component
    {
        public bool Ran;
        public GameManager? ManagerSeen;
        public AdsManager? AdsSeen;

        protected override void OnDestroyed()
        {
            Ran = true;
            ManagerSeen = GameManager.instance;
            AdsSeen = AdsManager.Instance;
        }
    }

    private sealed record Seen(GameManager Manager, UiController Hud, AdsManager Ads, StoredSettings Store, bool StoryMode, int Coins, int LevelIndex);

    private static Seen Read() => new(
        GameManager.instance!, UiController.instance!, AdsManager.Instance!, GameConfiguration.BoundStore!,
        ModeSelection.storyMode, GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey), GlobalScripts.CurrLevelIndex);

    /// <summary>The game's own front, made at boot; a second one added to its scene destroys itself.</summary>
    private static AdsManager AddAds(HeadlessHost host)
    {
        var boot = AdsManager.Instance!;
        host.Engine.Scenes.Active.Create("AdsManager").Add<AdsManager>();
        return boot;
    }

    [Fact]
    public void Two_games_stepped_in_turn_see_only_their_own_statics_and_ending_one_leaves_the_other_playing()
    {
        using var first = StoryPlay.Start(level: 0);
        var firstAds = AddAds(first);
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.CoinsKey, 1500);
        GlobalScripts.CurrLevelIndex = 4;
        var firstSees = Read();

        using var second = StoryPlay.Start(level: 1);
        // Once a single front for the whole process, so the second game's ads front destroyed itself.
        var secondAds = AddAds(second);
        ModeSelection.storyMode = false;
        var secondSees = Read();

        Assert.Equal(new Seen(firstSees.Manager, firstSees.Hud, firstAds, first.Store, true, 1500, 4), firstSees);
        Assert.Equal(new Seen(secondSees.Manager, secondSees.Hud, secondAds, second.Store, false, 0, 0), secondSees);
        Assert.NotSame(firstSees.Manager, secondSees.Manager);
        Assert.NotSame(firstSees.Hud, secondSees.Hud);

        for (var i = 0; i < 30; i++)
        {
            first.Step();
            Assert.Equal(firstSees, Read());
            second.Step();
            Assert.Equal(secondSees, Read());
        }
        Assert.True(Component.IsAlive(firstAds) && Component.IsAlive(secondAds));

        var watch = first.Engine.Scenes.Active.Create("Watch").Add<TeardownWatch>();
        var secondGame = second.Engine;
        first.Dispose();

        // The first game's objects went with it in order, their destroyed hooks reading that game's
        // statics: by the watch's turn its manager had let go of its own, while its ads front, kept
        // across loads, goes after the scene.
        Assert.True(watch.Ran);
        Assert.Null(watch.ManagerSeen);
        Assert.Same(firstAds, watch.AdsSeen);
        Assert.False(Component.IsAlive(firstSees.Manager) || Component.IsAlive(firstAds));
        Assert.Same(secondGame, GameEngine.CurrentOrNone);

        second.RunRealSeconds(1);
        Assert.Equal(secondSees, Read());
        Assert.True(Component.IsAlive(secondSees.Manager) && Component.IsAlive(secondAds));
        Assert.Empty(second.Log.Errors);
    }
}
