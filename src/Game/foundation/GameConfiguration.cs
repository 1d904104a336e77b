/*
 * Gives the rest of the game two kinds of shared values: settings that go through a bound store,
 * and session values held only in memory. Bind has to run before any typed getter or setter, since
 * they all pass through the Settings property, which throws while no store is bound. GlobalScripts
 * needs no binding: its properties read and write GameStatic slots directly and never touch the
 * store.
 */
using CheckpointDuty.Engine;

namespace CheckpointDuty.Game;

/// <summary>
/// Names the stored-settings keys and gives typed access to the store. Its object survives scene
/// loads; the access itself is static, reaches the current game's store and works from the moment
/// the store is bound at boot. The key names are constants, so no stray write can redirect a saved value.
/// </summary>
public sealed class GameConfiguration : Component
{
    /// <summary>
    /// The text is the name a value is saved under. Changing it makes reads miss the value saved
    /// earlier and return the getter's fallback instead.
    /// </summary>
    public const string GoldKey = "Gold";
    public const string CoinsKey = "Coins";
    public const string GemsKey = "Gems";
    public const string SelectedItemKey = "SelectedItem";
    public const string SelectedLevelKey = "SelectedLevel";
    public const string TPSCompletedLevelsKey = "TPSCompletedLevels";
    public const string FPSCompletedLevelsKey = "FPSCompletedLevels";
    public const string SelectedModeKey = "SelectedMode";
    /// <summary>
    /// Read as an inverted switch: EffectsLevel and TypingText play sound when the value is 0. An
    /// absent entry also reads as 0, so sound is on until something else is stored.
    /// </summary>
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";
    public const string ReviewedKey = "Reviewed";
    /// <summary>
    /// The stored name differs from the constant's, so look for "Rewarded" when inspecting saved
    /// values.
    /// </summary>
    public const string GiveRewardKey = "Rewarded";
    public const string FirstTimePlayedKey = "FirstTimePlayed";
    public const string GunKey = "Gun";
    public const string XPKey = "XP";
    public const string SelectedEnvironmentKey = "SelectedEnvironment";

    private static readonly GameStatic<StoredSettings?> BoundStoreSlot = new();

    /// <summary>The store of the current game; bound once when the game boots.</summary>
    public static StoredSettings? BoundStore { get => BoundStoreSlot.Value; private set => BoundStoreSlot.Value = value; }

    /// <summary>Binds the current game's store.</summary>
    public static void Bind(StoredSettings store) => BoundStore = store;

    /// <summary>
    /// Fails with a clear message at the first access before Bind, rather than with a null
    /// reference deeper in a caller.
    /// </summary>
    private static StoredSettings Settings =>
        BoundStore ?? throw new InvalidOperationException("The stored settings are not bound; boot the game through GameBoot.");

    /// <summary>
    /// Only the component's object depends on this; the static members below work without any
    /// instance.
    /// </summary>
    protected override void OnCreated() => Object.KeepAcrossLoads();

    public static void SetIntegerKeyValue(string key, int val) => Settings.SetInt(key, val);
    /// <summary>
    /// A missing entry and a stored 0 look the same to the caller, so 0 has to be a sensible
    /// starting value for each key read this way.
    /// </summary>
    public static int GetIntegerKeyValue(string key) => Settings.GetInt(key, 0);
    public static void SetStringKeyValue(string key, string val) => Settings.SetString(key, val);
    /// <summary>An absent text reads as one space, not as the empty text.</summary>
    public static string GetStringKeyValue(string key) => Settings.GetString(key, " ");
    public static void SetFloatKeyValue(string key, float val) => Settings.SetFloat(key, val);
    /// <summary>
    /// Falls back to 0 like the integer getter, so a setting that needs another default cannot rely
    /// on this method to supply it.
    /// </summary>
    public static float GetFloatKeyValue(string key) => Settings.GetFloat(key, 0);
}

/// <summary>Values that live as long as the running game and are never saved.</summary>
public static class GlobalScripts
{
    /// <summary>
    /// GameReady is 0 and therefore the enum's default value; keep it so if states are added.
    /// </summary>
    public enum GameState { GameReady = 0, GamePlaying = 1 }

    /// <summary>
    /// Each value pairs a private read-only slot with a property. The slot object is never
    /// replaced, only its Value, and a new session value should follow the same pattern.
    /// </summary>
    private static readonly GameStatic<int> CurrLevelIndexSlot = new();
    public static int CurrLevelIndex { get => CurrLevelIndexSlot.Value; set => CurrLevelIndexSlot.Value = value; }
    private static readonly GameStatic<bool> GameStartedSlot = new();
    public static bool GameStarted { get => GameStartedSlot.Value; set => GameStartedSlot.Value = value; }
    private static readonly GameStatic<bool> Mainmenu_checkbtSlot = new();
    public static bool mainmenu_checkbt { get => Mainmenu_checkbtSlot.Value; set => Mainmenu_checkbtSlot.Value = value; }
    private static readonly GameStatic<GameState> GameStateSlot = new();
    /// <summary>
    /// Differs from its type GameState only in the case of the first letter, so
    /// GlobalScripts.gameState is the value and GlobalScripts.GameState the enum.
    /// </summary>
    public static GameState gameState { get => GameStateSlot.Value; set => GameStateSlot.Value = value; }
    private static readonly GameStatic<float> Damage_playerSlot = new();
    public static float damage_player { get => Damage_playerSlot.Value; set => Damage_playerSlot.Value = value; }
    private static readonly GameStatic<bool> TimeOverSlot = new();
    public static bool timeOver { get => TimeOverSlot.Value; set => TimeOverSlot.Value = value; }
    private static readonly GameStatic<bool> HeadShotSlot = new();
    public static bool HeadShot { get => HeadShotSlot.Value; set => HeadShotSlot.Value = value; }
    private static readonly GameStatic<bool> IsresetSlot = new();
    public static bool isreset { get => IsresetSlot.Value; set => IsresetSlot.Value = value; }
    private static readonly GameStatic<int> DimndCountSlot = new();
    public static int DimndCount { get => DimndCountSlot.Value; set => DimndCountSlot.Value = value; }
    private static readonly GameStatic<int> WeaponIndexSlot = new();
    public static int weaponIndex { get => WeaponIndexSlot.Value; set => WeaponIndexSlot.Value = value; }
    private static readonly GameStatic<bool> SucceedSlot = new();
    public static bool Succeed { get => SucceedSlot.Value; set => SucceedSlot.Value = value; }
    private static readonly GameStatic<int> CurrIndexSlot = new();
    /// <summary>
    /// Has its own slot, so writing it leaves CurrLevelIndex and weaponIndex as they were.
    /// </summary>
    public static int currIndex { get => CurrIndexSlot.Value; set => CurrIndexSlot.Value = value; }
    private static readonly GameStatic<int> CountBottleSlot = new();
    public static int countBottle { get => CountBottleSlot.Value; set => CountBottleSlot.Value = value; }
    private static readonly GameStatic<bool> PlayerPassedSlot = new();
    public static bool playerPassed { get => PlayerPassedSlot.Value; set => PlayerPassedSlot.Value = value; }
    private static readonly GameStatic<int> TrySlot = new();
    /// <summary>
    /// The capital letter is needed, because lower-case try is a reserved word in C#.
    /// </summary>
    public static int Try { get => TrySlot.Value; set => TrySlot.Value = value; }
}
