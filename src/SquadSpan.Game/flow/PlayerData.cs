/*
 * Holds the progress record in memory and defines the JSON that SaveFile reads and writes through
 * PlayerDataJson. The fields carry the data: their attributes fix the stored keys, and their
 * declaration order is the order written. The properties over them are hidden from the serializer,
 * so a value is stored once, and they pass values through unchecked. A key absent from the file
 * leaves the field's initializer in force. Changing a member touches memory only, until the record
 * is handed to SaveFile.Save.
 */
using System.Text.Json.Serialization;

namespace SquadSpan.Game;

/// <summary>The player's progress, kept in memory and saved as one compact JSON object.</summary>
public sealed class PlayerData
{
    /// <summary>
    /// Counts from 0 and is not wrapped at the last scene: the loader takes it modulo 6, so 8 opens
    /// scene 2 while the record keeps 8.
    /// </summary>
    [JsonInclude, JsonPropertyName("level")] internal int level;
    /// <summary>
    /// Shop prices are whole numbers subtracted from this float; whole amounts stay exact up to
    /// 16,777,216, and beyond that single coins can be lost to rounding.
    /// </summary>
    [JsonInclude, JsonPropertyName("coins")] internal float coins;
    [JsonInclude, JsonPropertyName("tutorial")] internal bool tutorial = true;
    [JsonInclude, JsonPropertyName("powerLevel")] public int powerLevel;
    [JsonInclude, JsonPropertyName("healthLevel")] public int healthLevel;
    [JsonInclude, JsonPropertyName("offlineLevel")] public int offlineLevel;
    [JsonInclude, JsonPropertyName("giftUnlockedPercent")] internal float giftUnlockedPercent;
    [JsonInclude, JsonPropertyName("gdprConfirmed")] internal bool gdprConfirmed;
    [JsonInclude, JsonPropertyName("analyticsOn")] internal bool analyticsOn = true;
    [JsonInclude, JsonPropertyName("advertisingOn")] internal bool advertisingOn = true;
    [JsonInclude, JsonPropertyName("consentApplied")] internal bool consentApplied;
    [JsonInclude, JsonPropertyName("removeAds")] internal bool removeAds;
    [JsonInclude, JsonPropertyName("playerConsent")] internal bool playerConsent = true;
    [JsonInclude, JsonPropertyName("watchInter")] internal int watchInter;
    [JsonInclude, JsonPropertyName("watchReward")] internal int watchReward;
    [JsonInclude, JsonPropertyName("clickInter")] internal int clickInter;
    [JsonInclude, JsonPropertyName("clickReward")] internal int clickReward;
    /// <summary>
    /// This spelling is also the stored key; under another key, the value in existing files would
    /// be skipped and read as 0.
    /// </summary>
    [JsonInclude, JsonPropertyName("charactertId")] internal int charactertId;
    [JsonInclude, JsonPropertyName("colorIndex")] internal int colorIndex;
    /// <summary>
    /// Starts at -1, so a record without the key stays distinct from one that stores 0.
    /// </summary>
    [JsonInclude, JsonPropertyName("weaponId")] internal int weaponId = -1;
    /// <summary>
    /// Neither list may be null: SaveFile.Parse rejects the whole record when one is, whereas an
    /// absent key just gives an empty list.
    /// </summary>
    [JsonInclude, JsonPropertyName("unlockedWeapons")] internal List<int> unlockedWeapons = [];
    [JsonInclude, JsonPropertyName("unlockedCharacters")] internal List<int> unlockedCharacters = [];

    [JsonIgnore] public int Level { get => level; set => level = value; }

    [JsonIgnore] public float Coins { get => coins; set => coins = value; }

    /// <summary>Stored only, kept as the file has it: the tutorial's own state lives in progress.json.</summary>
    [JsonIgnore] public bool Tutorial => tutorial;

    [JsonIgnore] public int PowerLevel { get => powerLevel; set => powerLevel = value; }

    [JsonIgnore] public int HealthLevel { get => healthLevel; set => healthLevel = value; }

    [JsonIgnore] public int OfflineLevel { get => offlineLevel; set => offlineLevel = value; }

    [JsonIgnore] public float GiftUnlockedPercent { get => giftUnlockedPercent; set => giftUnlockedPercent = value; }

    [JsonIgnore] public bool GDPRConfirmed { get => gdprConfirmed; set => gdprConfirmed = value; }

    [JsonIgnore] public bool AnalyticsOn { get => analyticsOn; set => analyticsOn = value; }

    [JsonIgnore] public bool AdvertisingOn { get => advertisingOn; set => advertisingOn = value; }

    [JsonIgnore] public bool ConsentApplied { get => consentApplied; set => consentApplied = value; }

    [JsonIgnore] public bool RemoveAds { get => removeAds; set => removeAds = value; }

    [JsonIgnore] public bool PlayerConsent { get => playerConsent; set => playerConsent = value; }

    [JsonIgnore] public int WatchInter { get => watchInter; set => watchInter = value; }

    [JsonIgnore] public int WatchReward { get => watchReward; set => watchReward = value; }

    [JsonIgnore] public int ClickInter { get => clickInter; set => clickInter = value; }

    [JsonIgnore] public int ClickReward { get => clickReward; set => clickReward = value; }

    [JsonIgnore] public int CharactertId { get => charactertId; set => charactertId = value; }

    [JsonIgnore] public int ColorIndex { get => colorIndex; set => colorIndex = value; }

    [JsonIgnore] public int WeaponId { get => weaponId; set => weaponId = value; }

    /// <summary>
    /// Hands out the record's own list, so adding to it changes what the next save writes.
    /// </summary>
    [JsonIgnore] public List<int> UnlockedWeapons { get => unlockedWeapons; set => unlockedWeapons = value; }

    [JsonIgnore] public List<int> UnlockedCharacters { get => unlockedCharacters; set => unlockedCharacters = value; }
}
