/*
 * Tests the gun showroom from browsing to play, reading the results from labels, the store, the
 * log and the stat bars. Showroom boots the real menu with a chosen balance and walks to the
 * panel, while OwnGuns builds a bare showroom from a test's own guns. A gun is owned when the
 * store holds 1 under its name, and the chosen gun is stored by its number. The bars fill over
 * time, so tests run the host for a while before reading them.
 */
using System.Collections;
using System.Globalization;
using CheckpointDuty.Content;
using CheckpointDuty.Content.Menus;
using CheckpointDuty.Engine;
using CheckpointDuty.Engine.Hosting;
using CheckpointDuty.Game.Tests.Support;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game.Tests.Menus;

/// <summary>The gun showroom in the real menu: browsing, buying, the free first gun, and the gun carried into play.</summary>
public class GunShowroomTests
{
    private static ShooterGun Gun(int n) => ShooterGuns.All[n];

    /// <summary>The real game at the menu with <paramref name="coins"/>, the showroom opened from the mode panel.</summary>
    private static HeadlessHost Showroom(int coins, Action<StoredSettings>? store = null)
    {
        // The store is filled before the menu loads, and the optional callback runs last, so a
        // test can add to these values or override them.
        var host = GameHostFactory.Create();
        host.Store.SetInt(GameConfiguration.FirstTimePlayedKey, 1);
        host.Store.SetInt(GameConfiguration.CoinsKey, coins);
        store?.Invoke(host.Store);
        host.Load(GameBoot.MainMenu).Step();
        host.Press("StartBtn").Press("ZombieModeBtn").Press("ModeSelectBtn").Step();
        Assert.True(host.IsShown(GunShowroomBuilder.PanelName));
        return host;
    }

    private static float[] Bars(HeadlessHost host) =>
        [.. Enumerable.Range(0, 5).Select(n => host.Find(GunShowroomBuilder.StatBarPrefix + n).Get<Image>()!.FillAmount)];

    private static void AssertBarsShow(HeadlessHost host, ShooterGun gun)
    {
        var want = ShooterGuns.StatBars(gun.Stats);
        var bars = Bars(host);
        for (var n = 0; n < want.Count; n++)
        {
            // The upper limit allows one step of 0.01 plus rounding: a stat of 25 must end between
            // 0.2499 and 0.2601.
            Assert.Equal(want[n].Name, host.Label("ItemStatName" + n));
            // A bar stops at the first step not below its value.
            Assert.InRange(bars[n], want[n].Value / 100f - 0.0001f, want[n].Value / 100f + 0.0101f);
        }
    }

    /// <summary>
    /// The balance equals the second gun's price, which tests the boundary: an exact match must buy
    /// and leave 0.
    /// </summary>
    [Fact]
    public void The_first_gun_is_handed_over_free_a_bought_gun_costs_exactly_the_balance_and_is_the_gun_played()
    {
        using var host = Showroom(coins: Gun(1).coinsValue);
        Assert.Equal("Pistol", host.Label("ItemNameText"));
        // The first gun is already owned and the coins are untouched, so it was given rather than
        // sold.
        Assert.Equal(1, host.Store.GetInt(Gun(0).itemName));
        Assert.Equal(Gun(1).coinsValue, host.Store.GetInt(GameConfiguration.CoinsKey));
        Assert.True(host.IsShown("ItemSelectBtn"));
        Assert.False(host.IsShown("ItemBuyBtn"));
        Assert.True(host.Log.Contains("this is default set Item Index : 0"));

        host.Press("ItemNextBtn").Step();
        Assert.Equal(Gun(1).itemName, host.Label("ItemNameText"));
        Assert.Equal(Gun(1).coinsValue.ToString(CultureInfo.InvariantCulture), host.Label("ItemPriceText"));
        host.Press("ItemBuyBtn").Step();
        Assert.True(host.Log.Contains("Item purchased"));
        Assert.Equal(0, host.Store.GetInt(GameConfiguration.CoinsKey));
        Assert.Equal("0", host.Label("ItemCoinsText"));
        Assert.Equal(1, host.Store.GetInt(Gun(1).itemName));
        // Buying also selects the gun, before the select button is pressed.
        Assert.Equal(Gun(1).itemIndex, host.Store.GetInt(GameConfiguration.SelectedItemKey));
        Assert.True(host.IsShown("ItemSelectBtn"));

        host.Press("ItemSelectBtn").Step();
        Assert.True(host.Log.Contains("Item Selected : " + Gun(1).itemName));
        Assert.False(host.IsShown(GunShowroomBuilder.PanelName));
        Assert.False(host.IsShown("ItemViewCamera"));
        Assert.True(host.IsShown("FPSLevelSelectionPanel"));
        host.Press("FPSPlayBtn").RunSeconds(MainMenuController.LoadingSeconds + 0.1);
        Assert.Equal(GameBoot.ShootingScene, host.SceneName);
        // Comparing the stats of the weapon in the shooting scene shows that the choice survived
        // the scene change.
        Assert.Equal(Gun(1).Stats, host.Engine.FindComponent<Weapon>()!.Stats);
    }

    [Fact]
    public void One_coin_short_opens_the_sorry_panel_over_the_stage_and_pays_nothing()
    {
        // One coin below the price is the largest balance that must still be refused.
        using var host = Showroom(coins: Gun(2).coinsValue - 1);
        host.Press("ItemNextBtn").Press("ItemNextBtn").Press("ItemBuyBtn").Step();
        Assert.True(host.IsShown("SorryPanel"));
        // The camera showing the gun is hidden while the sorry panel is up, and closing the panel
        // must bring it back.
        Assert.False(host.IsShown("ItemViewCamera"));
        Assert.Equal(Gun(2).coinsValue - 1, host.Store.GetInt(GameConfiguration.CoinsKey));
        Assert.Equal(0, host.Store.GetInt(Gun(2).itemName));
        Assert.False(host.Log.Contains("Item purchased"));
        host.Press("SorryCloseBtn").Step();
        Assert.False(host.IsShown("SorryPanel"));
        Assert.True(host.IsShown("ItemViewCamera"));
        Assert.True(host.IsShown("ItemBuyBtn"));
        // The mode panel stood aside for the stage and comes back with Back.
        Assert.False(host.IsShown("ModeSelectionPanel"));
        host.Press("ItemBackBtn").Step();
        Assert.True(host.IsShown("ModeSelectionPanel"));
        Assert.False(host.IsShown("ItemViewCamera"));
    }

    [Fact]
    public void Browsing_quickly_leaves_the_bars_at_the_last_guns_values_and_wraps_both_ways()
    {
        using var host = Showroom(coins: 0);
        // Long enough for the bars to finish climbing; read earlier, they would still be short of
        // their values.
        host.RunSeconds(2.5);
        AssertBarsShow(host, Gun(0));
        // Three guns in three frames: each new fill replaces the one still climbing.
        host.Press("ItemNextBtn").Step().Press("ItemNextBtn").Step().Press("ItemNextBtn").RunSeconds(2.5);
        Assert.Equal(Gun(3).itemName, host.Label("ItemNameText"));
        AssertBarsShow(host, Gun(3));
        // Gun 3 is the last, so next leads to gun 0 and previous leads back to gun 3.
        host.Press("ItemNextBtn").Step();
        Assert.Equal(Gun(0).itemName, host.Label("ItemNameText"));
        host.Press("ItemPrevBtn").Step();
        Assert.Equal(Gun(3).itemName, host.Label("ItemNameText"));
    }

    /// <summary>
    /// Number 2 finds the SMG, while 7 and -1 match no gun and fall back to the first.
    /// </summary>
    [Theory]
    [InlineData(2, "SMG")]
    [InlineData(7, "Pistol")]
    [InlineData(-1, "Pistol")]
    public void The_showroom_opens_on_the_stored_gun_by_its_number_or_the_first(int stored, string shown)
    {
        using var host = Showroom(coins: 0, s =>
        {
            s.SetInt(GameConfiguration.SelectedItemKey, stored);
            // The SMG is owned in all three rows, so a fallback to the pistol comes from the
            // number and not from a missing purchase.
            s.SetInt("SMG", 1);
        });
        Assert.Equal(shown, host.Label("ItemNameText"));
        Assert.True(host.IsShown("ItemSelectBtn"));
    }

    /// <summary>A showroom of its own guns on a bare canvas, opened at once.</summary>
    private static (HeadlessHost Host, ItemSelectionManager Shop) OwnGuns(params ShooterGun[] guns)
    {
        // The caller owns the returned host and must dispose it, which is why both users put it in
        // a using variable.
        const string name = "GunTest";
        var host = GameHostFactory.Create((name, s =>
        {
            var root = Ui.Canvas(s, "MenuCanvas").Object;
            var menu = new MainMenuController();
            GunShowroomBuilder.Build(root, menu, guns);
            root.Add(menu);
        }));
        host.Load(name).Step();
        // The controller's static instance is used only after the scene has loaded and stepped,
        // when the menu built above exists.
        MainMenuController.instance!.ShowItemSelectionPanel(true);
        host.Step();
        return (host, host.Engine.FindComponent<ItemSelectionManager>()!);
    }

    [Fact]
    public void A_gun_named_like_a_stored_value_is_left_out_and_a_stat_past_100_fills_only_the_bar()
    {
        var strong = new WeaponStats("Cannon", 250, 4, 12, 1.2f, 82);
        // Ownership is stored under the gun's name, so a gun named like the coins key would share
        // its value with the balance. Only the Cannon may remain, and a warning must be logged.
        var (host, shop) = OwnGuns(new ShooterGun("Cannon", 0, 0, strong), new ShooterGun(GameConfiguration.CoinsKey, 1, 10, strong));
        using var _ = host;
        Assert.Equal(["Cannon"], shop.itemsList.Select(i => i.itemName));
        Assert.Contains(host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'Coins'", StringComparison.Ordinal));
        // The stat is raised on the finished item and InitItem then shows it again. At 250 the bar
        // must stop at full, within one step, instead of climbing to 2.5.
        shop.itemsList[0].itemsstats[0].statValue = 250;
        shop.InitItem();
        host.RunSeconds(2.5);
        Assert.InRange(host.Find(GunShowroomBuilder.StatBarPrefix + "0").Get<Image>()!.FillAmount, 1f, 1.0101f);
    }

    /// <summary>
    /// Never ends by itself, so a count that stops growing means the routine was stopped from
    /// outside.
    /// </summary>
    private static IEnumerator Ticks(List<int> ticks)
    {
        while (true)
        {
            yield return Wait.Seconds(0.05f);
            ticks.Add(1);
        }
    }

    [Fact]
    public void A_new_fill_stops_only_the_bars_previous_fill()
    {
        var (host, _) = OwnGuns(Gun(0));
        using var _h = host;
        var bar = host.Find(GunShowroomBuilder.StatBarPrefix + "0").Get<ExtraScript>()!;
        var ticks = new List<int>();
        // It runs on the same component as the fills, so stopping all of that component's routines
        // would end it too.
        bar.StartRoutine(Ticks(ticks));
        bar.ResetFillerImage();
        bar.StartFillingImg(0.9f);
        // A few frames let the climb to 0.9 get under way, so the next call has a running fill to
        // replace.
        host.Step(3);
        bar.StartFillingImg(0.3f);
        host.RunSeconds(1.5);
        // Had the first fill survived, the bar would have gone on past 0.3 towards 0.9.
        Assert.InRange(bar.Get<Image>()!.FillAmount, 0.3f, 0.3101f);
        var before = ticks.Count;
        // At one tick every 0.05 seconds, half a second leaves room for about ten, so a single new
        // one is an easy demand.
        host.RunSeconds(0.5);
        Assert.True(ticks.Count > before, "the bar's other routine was stopped with the fill");
    }
}
