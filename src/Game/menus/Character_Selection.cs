using System.Globalization;
using CheckpointDuty.Engine;
using CheckpointDuty.Kits;

namespace CheckpointDuty.Game;

/// <summary>
/// The officer's looks showroom: one look at a time on the turning stage, next and previous, a lock,
/// price and buy button for a look not yet bought, and select for an owned one, which makes it the
/// look the story plays and opens the level panel. Look 0 is free; look k (1 to 4) is owned when the
/// stored "Character" + k reads 1.
/// </summary>
public sealed class Character_Selection : Component
{
    /// <summary>The look the story's officer wears (a look number), stored when the player selects one.</summary>
    public const string SelectedCharacterKey = "SelectedCharacter";
    public const string NotEnoughCoins = "Not enough coins";

    private static readonly GameStatic<int> CharacterNoSlot = new();
    /// <summary>The look shown; kept across visits and scene loads of one game.</summary>
    public static int character_no { get => CharacterNoSlot.Value; set => CharacterNoSlot.Value = value; }

    public SceneObject? CharactersPrefebs;
    public SceneObject[] Character_Model = [];
    public SceneObject[] Character_Specification = [];
    public int totalCharacters;
    public int[] Price = [];
    public SceneObject? Selectbtn;
    public SceneObject? BuyBtn;
    public SceneObject? LockImage;
    public Label? CashRequired;
    public Label? coinsTxt;
    /// <summary>A line under the buttons: "Not enough coins" after a buy the balance cannot pay.</summary>
    public Label? noticeTxt;
    public SceneObject? PurchasePanel;
    public SceneObject? levelSelectionPanel;
    public SceneObject? MainPanel;
    public AudioSource? clickSound;

    /// <summary>Whether look <paramref name="k"/> is owned, as the stored keys say.</summary>
    public static bool IsOwned(int k) => k == 0 || k is >= 1 and <= 4 && GameConfiguration.GetIntegerKeyValue(OwnedKey(k)) == 1;

    public static string OwnedKey(int k) => "Character" + k.ToString(CultureInfo.InvariantCulture);

    /// <summary>The look the player selected, or look 0 when none was or the stored one is not owned.</summary>
    public static int ChosenLook()
    {
        var k = GameConfiguration.GetIntegerKeyValue(SelectedCharacterKey);
        return IsOwned(k) ? k : 0;
    }

    /// <summary>A price as the showroom prints it: grouped in thousands in every language, 0 as nothing.</summary>
    public static string PriceText(int k, int price) =>
        k >= 5 || price == 0 ? "" : price.ToString(k == 4 ? "##,###" : "#,###", CultureInfo.InvariantCulture);

    protected override void OnEnabled()
    {
        CharactersPrefebs?.Show();
        character_no = Math.Clamp(character_no, 0, totalCharacters);
        ShowOnly(character_no);
        UpdateCash();
        Store.Changed += OnStoredChanged;
    }

    protected override void OnDisabled()
    {
        Store.Changed -= OnStoredChanged;
        if (CharactersPrefebs is { IsDestroyed: false }) CharactersPrefebs.Hide();
    }

    private void OnStoredChanged(string key)
    {
        if (key == GameConfiguration.CoinsKey) UpdateCash();
    }

    public void CharacterCheck()
    {
        var owned = IsOwned(character_no);
        BuyBtn?.SetShown(!owned);
        Selectbtn?.SetShown(owned);
        LockImage?.SetShown(!owned);
        if (CashRequired != null) CashRequired.Text = owned ? "" : PriceText(character_no, PriceOf(character_no));
    }

    // The switch happens at once: a second click in the same frame moves on from the look the first one showed.
    public void NextModleBtn()
    {
        PurchasePanel?.Hide();
        ShowOnly(character_no < totalCharacters ? character_no + 1 : 0);
        clickSound?.Play();
    }

    public void PreviousModleBtn()
    {
        PurchasePanel?.Hide();
        ShowOnly(character_no <= 0 ? totalCharacters : character_no - 1);
        clickSound?.Play();
    }

    /// <summary>Buys the shown look when the coins cover its price; otherwise says so and keeps the coins.</summary>
    public void OnClickBuy()
    {
        clickSound?.Play();
        var k = character_no;
        if (IsOwned(k) || k > 4) return;
        var price = PriceOf(k);
        var coins = GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey);
        if (coins < price)
        {
            if (noticeTxt != null) noticeTxt.Text = NotEnoughCoins;
            Log.Info($"Look {k} costs {price} coins; the balance is {coins}.");
            return;
        }
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.CoinsKey, coins - price);
        GameConfiguration.SetIntegerKeyValue(OwnedKey(k), 1);
        if (noticeTxt != null) noticeTxt.Text = "";
        CharacterCheck();
    }

    public void OnClickYes() => OnClickBuy();

    /// <summary>Makes the shown (owned) look the one played and goes on to the level panel.</summary>
    public void OnClickSelect()
    {
        if (!IsOwned(character_no)) return;
        GameConfiguration.SetIntegerKeyValue(SelectedCharacterKey, character_no);
        Object.Hide();
        levelSelectionPanel?.Show();
        clickSound?.Play();
    }

    public void OnClickBacktoMain()
    {
        MainPanel?.Show();
        Object.Hide();
        clickSound?.Play();
    }

    private int PriceOf(int k) => k < Price.Length ? Price[k] : 0;

    private void ShowOnly(int k)
    {
        character_no = k;
        for (var i = 0; i < Character_Model.Length; i++) Character_Model[i].SetShown(i == k);
        for (var i = 0; i < Character_Specification.Length; i++) Character_Specification[i].SetShown(i == k);
        if (noticeTxt != null) noticeTxt.Text = "";
        CharacterCheck();
    }

    private void UpdateCash()
    {
        if (coinsTxt != null) coinsTxt.Text = GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey).ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>Turns its object slowly about the up axis: the showroom's stage.</summary>
public sealed class TurningStage : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed = 20f;

    protected override void OnUpdate() =>
        Object.LocalRotation = Object.LocalRotation * MathUtil.Yaw(Speed * Clock.UnscaledDeltaTime);
}

/// <summary>
/// Tells an orbit camera when a press went down on its touch area (this object's image, where no
/// button lies over it) and when the pointer let go.
/// </summary>
public sealed class OrbitTouchArea : Component
{
    public OrbitCamRotation? orbit;
    private bool _down;

    protected override void OnUpdate()
    {
        var area = Get<Image>();
        if (orbit == null || area == null) return;
        if (!_down && Input.WasPressed(MouseButton.Left) && Engine.Ui.PointerTargetAt(Input.PointerPosition) == area)
        {
            _down = true;
            orbit.IsPressed(true);
        }
        else if (_down && !Input.IsDown(MouseButton.Left))
        {
            _down = false;
            orbit.IsPressed(false);
        }
    }

    protected override void OnDisabled()
    {
        if (_down) orbit?.IsPressed(false);
        _down = false;
    }
}
