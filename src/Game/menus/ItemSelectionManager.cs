using System.Globalization;
using System.Reflection;
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>What a gun costs in each of the game's currencies.</summary>
public sealed class PriceAttributes
{
    public int coinsValue;
    public int goldValue;
    public int gemsValue;
}

/// <summary>One stat bar of the showroom: its heading, its value (0 to 100) and the bar that fills to it.</summary>
public sealed class ItemStats
{
    public string statName = "";
    public float statValue;
    public Label? statHeadingTxt;
    public ExtraScript? statFillerImage;

    public void Init()
    {
        SetHeadingTxt();
        SetImageFill();
    }

    public void SetHeadingTxt()
    {
        if (statHeadingTxt != null) statHeadingTxt.Text = statName;
    }

    public void SetImageFill()
    {
        if (statFillerImage == null) return;
        statFillerImage.ResetFillerImage();
        // A value past the bar's end would leave the fill climbing after the bar is full.
        statFillerImage.StartFillingImg(Math.Clamp(statValue, 0, 100) / 100f);
    }
}

/// <summary>One gun of the showroom: its name (also its stored ownership key), the number stored when chosen, its model, bars and price.</summary>
public sealed class ItemAttributes
{
    public string itemName = "";
    public int itemIndex;
    public SceneObject? itemObject;
    public ItemStats[] itemsstats = [];
    public PriceAttributes itemPrice = new();

    public void Init()
    {
        foreach (var stat in itemsstats) stat.Init();
    }
}

/// <summary>
/// The gun showroom: one gun at a time on its turning stage, its name, bars and price; buy it with the
/// stored currencies or select an owned one for the shooting levels.
/// </summary>
public sealed class ItemSelectionManager : Component
{
    private static readonly GameStatic<ItemSelectionManager?> InstanceSlot = new();
    /// <summary>The showroom of the menu now loaded.</summary>
    public static ItemSelectionManager? instance { get => IsAlive(InstanceSlot.Value) ? InstanceSlot.Value : null; set => InstanceSlot.Value = value; }

    /// <summary>Names a gun may not take: they already hold the game's own stored values.</summary>
    public static readonly IReadOnlySet<string> StoredKeys = typeof(GameConfiguration)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f is { IsLiteral: true } && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .Append("Detect")
        .ToHashSet(StringComparer.Ordinal);

    public ItemAttributes[] itemsList = [];
    public Label? coinsTxt;
    public Label? itemNameTxt;
    public Label? itemPriceText;
    public Button? nextItemBtn;
    public Button? prevItemBtn;
    public Button? selectBtn;
    public Button? purchaseBtn;
    public Button? backBtn;
    public SceneObject? SorryPanel;
    public Button? closeSorryPanelBtn;
    public SceneObject? itemViewCamera;
    public int selectedItemNum;

    private int counter;
    private int _shownCoins = -1;

    /// <summary>Position of the shown gun in <see cref="itemsList"/>.</summary>
    public int Counter => counter;

    public ItemAttributes? ShownItem => counter >= 0 && counter < itemsList.Length ? itemsList[counter] : null;

    protected override void ResetForCopy() => itemsList = [.. itemsList];

    protected override void OnCreated()
    {
        instance = this;
        itemsList = Refused(itemsList);
        nextItemBtn?.OnClick.AddListener(OnNextItemClick);
        prevItemBtn?.OnClick.AddListener(OnPrevItemClick);
        closeSorryPanelBtn?.OnClick.AddListener(CloseSorryPanel);
        selectBtn?.OnClick.AddListener(OnSelectBtnClick);
        purchaseBtn?.OnClick.AddListener(OnPurchaseBtnClick);
        backBtn?.OnClick.AddListener(OnBackBtnCLick);
    }

    /// <summary>Drops guns whose name would overwrite another stored value (their ownership is kept under that name).</summary>
    private ItemAttributes[] Refused(ItemAttributes[] items)
    {
        var kept = new List<ItemAttributes>();
        foreach (var item in items)
        {
            if (string.IsNullOrWhiteSpace(item.itemName) || StoredKeys.Contains(item.itemName) || kept.Any(k => k.itemName == item.itemName))
            {
                Log.Warn($"The gun '{item.itemName}' is left out of the showroom: its name is taken by another stored value.");
                continue;
            }
            kept.Add(item);
        }
        return [.. kept];
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    private bool _coversModePanel;

    // The stage is seen beside the card, so the mode panel steps aside while the showroom is open.
    protected override void OnEnabled()
    {
        itemViewCamera?.Show();
        if (MainMenuController.instance?.ModeSelectionPanel is { IsShownSelf: true } mode)
        {
            _coversModePanel = true;
            mode.Hide();
        }
    }

    // The stage's camera is not inside the panel: it goes with the panel, or the stage would stay on screen.
    protected override void OnDisabled()
    {
        itemViewCamera?.Hide();
        if (_coversModePanel) MainMenuController.instance?.ModeSelectionPanel?.Show();
        _coversModePanel = false;
    }

    protected override void OnStarted()
    {
        selectedItemNum = GameConfiguration.GetIntegerKeyValue(GameConfiguration.SelectedItemKey);
        Log.Info("this is default set Item Index : " + selectedItemNum.ToString(CultureInfo.InvariantCulture));
        // The store holds the gun's own number, not its place in the list; an unknown number shows the first.
        counter = Math.Max(0, Array.FindIndex(itemsList, i => i.itemIndex == selectedItemNum));
        InitItem();
    }

    protected override void OnUpdate()
    {
        var coins = GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey);
        if (coins == _shownCoins || coinsTxt == null) return;
        _shownCoins = coins;
        coinsTxt.Text = coins.ToString(CultureInfo.InvariantCulture);
    }

    public static bool IsOwned(ItemAttributes item) => GameConfiguration.GetIntegerKeyValue(item.itemName) == 1;

    public void InitItem()
    {
        for (var n = 0; n < itemsList.Length; n++)
        {
            var item = itemsList[n];
            if (n != counter)
            {
                item.itemObject?.Hide();
                continue;
            }
            // The first gun is the officer's issue: it is handed over, never charged without a press.
            if (counter == 0 && !IsOwned(item)) GameConfiguration.SetIntegerKeyValue(item.itemName, 1);
            item.itemObject?.Show();
            if (itemNameTxt != null) itemNameTxt.Text = item.itemName;
            item.Init();
            var owned = IsOwned(item);
            if (!owned && itemPriceText != null) itemPriceText.Text = item.itemPrice.coinsValue.ToString(CultureInfo.InvariantCulture);
            selectBtn?.Object.SetShown(owned);
            purchaseBtn?.Object.SetShown(!owned);
        }
    }

    public void OnPurchaseBtnClick()
    {
        playBtnSound();
        if (ShownItem is not { } item) return;
        var coins = GameConfiguration.GetIntegerKeyValue(GameConfiguration.CoinsKey);
        var gold = GameConfiguration.GetIntegerKeyValue(GameConfiguration.GoldKey);
        var gems = GameConfiguration.GetIntegerKeyValue(GameConfiguration.GemsKey);
        var price = item.itemPrice;
        if (coins < price.coinsValue || gold < price.goldValue || gems < price.gemsValue)
        {
            if (!IsOwned(item)) GameConfiguration.SetIntegerKeyValue(item.itemName, 0);
            ShowSorryPanel();
            return;
        }
        Log.Info("Item purchased");
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.CoinsKey, coins - price.coinsValue);
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.GoldKey, gold - price.goldValue);
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.GemsKey, gems - price.gemsValue);
        GameConfiguration.SetIntegerKeyValue(item.itemName, 1);
        GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedItemKey, item.itemIndex);
        InitItem();
    }

    /// <summary>Chooses the shown gun and goes on to the shooting levels.</summary>
    public void OnSelectBtnClick()
    {
        playBtnSound();
        if (ShownItem is { } item && IsOwned(item))
        {
            Log.Info("Item Selected : " + item.itemName);
            GameConfiguration.SetIntegerKeyValue(GameConfiguration.SelectedItemKey, item.itemIndex);
        }
        itemViewCamera?.Hide();
        if (MainMenuController.instance is not { } menu) return;
        menu.ShowItemSelectionPanel(false);
        menu.FPSLevelSelectionPanel?.Show();
    }

    public void OnBackBtnCLick()
    {
        if (MainMenuController.instance is not { } menu) return;
        playBtnSound();
        menu.ShowItemSelectionPanel(false);
    }

    public void ShowSorryPanel()
    {
        itemViewCamera?.Hide();
        SorryPanel?.Show();
    }

    public void CloseSorryPanel()
    {
        playBtnSound();
        SorryPanel?.Hide();
        itemViewCamera?.Show();
    }

    public void OnNextItemClick()
    {
        if (itemsList.Length == 0) return;
        counter++;
        playBtnSound();
        if (counter >= itemsList.Length) counter = 0;
        InitItem();
    }

    public void OnPrevItemClick()
    {
        if (itemsList.Length == 0) return;
        counter--;
        playBtnSound();
        if (counter < 0) counter = itemsList.Length - 1;
        InitItem();
    }

    public void playBtnSound() => MainMenuController.instance?.OnButtonClickSound();
}

/// <summary>Turns a showroom model about the world's vertical axis, <see cref="speed"/> degrees a second.</summary>
public sealed class ItemRotationScript : Component
{
    public int speed = 50;

    protected override void OnPhysicsStep() => Object.Rotate(System.Numerics.Vector3.UnitY, speed * Clock.DeltaTime, worldAxis: true);
}
