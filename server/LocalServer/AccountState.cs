/*
 * Holds the account record and the helpers that turn it into stored text, and builds the shop
 * catalogue. AccountStore fills an Account from a row and writes its User back as JSON through the
 * shared AccountState.Json options, while NewId and NewToken supply its invitation ids and session
 * tokens. ServerCatalogue.Load stands apart from the database: it makes the chests from fixed
 * tables, then reads tanks, upgrade levels and weapons from three JSON files under the content
 * root.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Serialization;
using Game.Catalog;
using Game.Online.Rest;

namespace LocalServer;

/// <summary>One account on the server: its ids and user record (friends and invitations are rows of their own).</summary>
public sealed class Account
{
    public string Id { get; set; } = string.Empty;
    /// <summary>
    /// Set at insert and unique among accounts; StoreTransaction.Save does not write it back, so a
    /// later change here is lost.
    /// </summary>
    public string AnonymousId { get; set; } = string.Empty;
    /// <summary>
    /// Null means not linked. The unique index skips nulls, so many accounts may have none, but a
    /// set value belongs to one account.
    /// </summary>
    public string? GameCenterId { get; set; }
    public string? FacebookId { get; set; }
    public MultiplayerUser User { get; set; } = new();
}

/// <summary>How the server writes its records: the user record's JSON, fresh ids and tokens, times.</summary>
public static class AccountState
{
    /// <summary>
    /// Used both to write and to read the user column, so a change here must still read rows
    /// already stored. Enums are kept by name, and fields are included because the serializer skips
    /// them by default.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter() },
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public static string NewId() => RandomNumberGenerator.GetHexString(24, lowercase: true);

    /// <summary>
    /// 48 hex digits carry 24 random bytes. The store keeps only a hash of the token, so the text
    /// cannot be read back later.
    /// </summary>
    public static string NewToken() => RandomNumberGenerator.GetHexString(48, lowercase: true);

    /// <summary>
    /// Converts to UTC first so that the literal Z holds: 14:00 at +02:00 gives 12:00:00.000Z.
    /// </summary>
    public static string Iso(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}

/// <summary>The shop the server sells from, priced from the game's own catalogue files.</summary>
public sealed class ServerCatalogue
{
    public List<ChestInfoMessage> Chests { get; } = new();
    public List<TankInfoMessage> Tanks { get; } = new();
    public List<WeaponInfoMessage> Weapons { get; } = new();
    public List<WeaponType> StarterWeapons { get; } = new();

    /// <summary>
    /// A missing file or required property throws, whereas an entry whose tank or weapon name is
    /// not in the enum is skipped.
    /// </summary>
    public static ServerCatalogue Load(string contentRoot)
    {
        var c = new ServerCatalogue();
        var names = new[] { "basic", "silver", "gold", "mvp", "four_hours" };
        // Paired with names by index, so both arrays must keep the same length and order; "gold"
        // gets 8 hours, or 28,800,000 ms.
        var hours = new[] { 1, 3, 8, 0, 4 };
        for (var i = 0; i < names.Length; i++)
        {
            c.Chests.Add(new ChestInfoMessage
            {
                id = i + 1,
                name = names[i],
                openTime = hours[i] * 3_600_000,
                adReductionTime = 1_800_000,
                costReduction = 10 * (i + 1),
                cards = new object[] { "card", "card", "card" },
            });
        }
        using (var shop = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, "catalog", "tank-shop.json"))))
        {
            foreach (var t in shop.RootElement.GetProperty("tanks").EnumerateArray())
            {
                if (!Enum.TryParse<TankType>(t.GetProperty("tank").GetString(), out var type)) continue;
                var coins = t.TryGetProperty("priceCoins", out var p) ? p.GetInt32() : 0;
                if (coins <= 0) continue;
                // Integer division rounds down and the floor is one gem: 120 coins give 2 gems, 40
                // coins give 1.
                c.Tanks.Add(new TankInfoMessage { name = type, cost = new TankCostMessage { coins = coins, gems = Math.Max(1, coins / 50) } });
            }
        }
        var levels = new Dictionary<string, WeaponLevelMessage>(StringComparer.Ordinal);
        using (var upgrades = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, "catalog", "weapon-upgrades.json"))))
        {
            foreach (var row in upgrades.RootElement.GetProperty("curves").GetProperty("common").EnumerateArray())
            {
                // Keyed by the level as text; a repeated level overwrites the earlier row.
                levels[row.GetProperty("level").GetInt32().ToString(CultureInfo.InvariantCulture)] = new WeaponLevelMessage
                {
                    cost = new WeaponCostMessage { gold = row.GetProperty("coins").GetInt32(), card = row.GetProperty("cards").GetInt32() },
                };
            }
        }
        using (var weapons = JsonDocument.Parse(File.ReadAllText(Path.Combine(contentRoot, "catalog", "tank-weapons.json"))))
        {
            foreach (var t in weapons.RootElement.GetProperty("tanks").EnumerateArray())
            {
                if (!Enum.TryParse<TankType>(t.GetProperty("tank").GetString(), out var owner)) continue;
                foreach (var w in t.GetProperty("weapons").EnumerateArray())
                {
                    if (!Enum.TryParse<WeaponType>(w.GetProperty("weapon").GetString(), out var weapon)) continue;
                    // Every weapon shares the one levels dictionary, so changing it through one
                    // weapon changes it for all.
                    c.Weapons.Add(new WeaponInfoMessage { type = "common", name = weapon, owner = owner, level = levels });
                    if (owner == TankType.Abrams && w.GetProperty("minTankLevel").GetInt32() == 0) c.StarterWeapons.Add(weapon);
                }
            }
        }
        return c;
    }
}
