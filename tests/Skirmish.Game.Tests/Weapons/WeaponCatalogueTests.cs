/*
 * Checks the embedded weapon catalogue against the places the game expects, and the catalogue
 * reader against broken input. The first two tests read one shared copy of the shipped data and
 * compare its entries by list position, name and behaviour. The others parse a tiny JSON catalogue
 * built by SmallCatalogue, damaged by one text replacement where needed, and look at the faults
 * carried by the exception.
 */
using Skirmish.Game.Content.Weapons;
using Skirmish.Game.Weapons;

namespace Skirmish.Game.Tests.Weapons;

public sealed class WeaponCatalogueTests
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly WeaponCatalogue Shipped = WeaponCatalogue.LoadEmbedded();

    [Fact]
    public void TheShippedCatalogueHoldsTheBuyMenuAndSkinPlaces()
    {
        // Places 0 and 1 hold no gun, so the offered list starts at place 2. That puts AK47 at 5,
        // M4A1 at 6 and AWP at 13, the standard places used in the skin table below.
        Assert.All(Shipped.Primary.Take(2), none => Assert.Equal(WeaponModel.None, none.Model));
        string[] offered = ["MAC-10", "MP5", "P-90", "AK47", "M4A1", "SG-552", "STEYR-AUG", "M3", "XM-1014", "SCOUT", "SG-550", "AWP", "FAMAS", "M249"];
        Assert.Equal(offered, Shipped.Primary.Skip(2).Take(14).Select(w => w.Name));
        Assert.Equal(["USP-45", "P-228", "FIVESEVEN", "D-EAGLE", "ELITE"], Shipped.Secondary.Take(5).Select(w => w.Name));

        // Skinned models sit where the skin choice puts them, with their standard model's behaviour.
        foreach ((IReadOnlyList<WeaponDefinition> list, int standard, int[] skins) in new[]
        {
            (Shipped.Primary, 5, new[] { 16, 17 }), (Shipped.Primary, 6, [18, 19]), (Shipped.Primary, 13, [20, 21]),
            (Shipped.Secondary, 3, [5, 6]), (Shipped.Special, 5, [0, 1, 2, 3, 4]),
        })
        {
            // Blanks the name and price on both sides and gives the standard gun the skin's
            // finish, so record equality compares the remaining properties. A skin may differ from
            // its standard gun in those three and in nothing else.
            Assert.All(skins, skin => Assert.Equal(list[standard] with { Name = "", Finish = list[skin].Finish, Price = 0 },
                list[skin] with { Name = "", Price = 0 }));
            Assert.All(skins, skin => Assert.StartsWith(list[standard].Name, list[skin].Name, StringComparison.Ordinal));
        }

        // Looked up through the constants of PlayerWeapons, so moving an entry in the catalogue
        // without changing its constant fails here.
        Assert.Equal(FireType.GRENADE_LAUNCHER, Shipped.Grenade[PlayerWeapons.OwnedGrenade].FireType);
        Assert.Equal(FireType.FlashBang, Shipped.Flash[PlayerWeapons.OwnedFlash].FireType);
        Assert.Equal(FireType.Smoke, Shipped.Smoke[PlayerWeapons.OwnedSmoke].FireType);
        Assert.Equal(FireType.C4, Shipped.Bomb[0].FireType);
        Assert.All(Shipped.Primary.Concat(Shipped.Secondary).Where(w => w.Aim == AimType.CameraOnly), sniper => Assert.NotNull(sniper.Scope));
    }

    [Fact]
    public void SkinnedGunsAreNamedApartSoThatBuyingTheStandardGunNeverPicksASkin()
    {
        // Primary and secondary guns are pooled, so a name may not recur across the two lists
        // either. Entries without a model are left out because they are not guns.
        IEnumerable<WeaponDefinition> guns = Shipped.Primary.Concat(Shipped.Secondary).Where(w => w.Model != WeaponModel.None);
        Assert.All(guns.GroupBy(w => w.Name), group => Assert.Single(group));
    }

    /// <summary>
    /// Each row swaps one fragment of the AK47 entry for a faulty one and gives part of the message
    /// it must cause. In the last row the entry turns into a scoped weapon but has no aimFov.
    /// </summary>
    [Theory]
    [InlineData("\"magazine\": 30,", "\"magazine\": -3,", "line 3 (primary[1] \"AK47\"): magazine -3 must not be negative")]
    [InlineData("\"fireRate\": 0.1,", "\"fireRate\": \"fast\",", "(primary[1].fireRate) \"AK47\": expected a finite number")]
    [InlineData("\"aim\": \"None\"", "\"aim\": \"Scope\"", "\"AK47\": expected one of \"None\", \"CameraOnly\", \"CameraAndIronsights\"")]
    [InlineData("\"price\": 2500,", "\"price\": 2500, \"colour\": 1,", "\"AK47\": unknown property \"colour\"")]
    [InlineData("\"aim\": \"None\"", "\"aim\": \"CameraOnly\"", "line 3 (primary[1] \"AK47\"): aimFov must lie between")]
    public void FaultsNameTheFileTheLineAndTheWeapon(string original, string broken, string expected)
    {
        // The fragment must match the JSON exactly, spaces included, because Replace leaves the
        // text as it is when it finds nothing.
        string text = SmallCatalogue(ak47 => ak47.Replace(original, broken, StringComparison.Ordinal));

        var error = Assert.Throws<WeaponCatalogueException>(() => new WeaponCatalogueReader().Parse(text, "small.json"));

        Assert.StartsWith("small.json: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ShortCategoriesAndMissingKillFeedNamesAreFaults()
    {
        var error = Assert.Throws<WeaponCatalogueException>(() => new WeaponCatalogueReader().Parse(SmallCatalogue(), "small.json"));

        // Both faults come from a single parse, so the reader has to collect faults instead of
        // stopping at the first. The two weapons are NONE and AK47; 22 fits the shipped list,
        // whose last skin sits at place 21.
        Assert.Contains("primary: 2 weapons, the game needs at least 22", error.Errors);
        Assert.Contains("document: no weapon is named \"AWP\"", error.Errors);
    }

    /// <summary>A catalogue too short for the game, with one AK47 on line 3, for fault messages.</summary>
    private static string SmallCatalogue(Func<string, string>? editAk47 = null)
    {
        const string ak47 = """{"name": "AK47", "fireType": "MachineGun", "model": "Rifle", "finish": {"body": "#2B2B2B", "trim": "#8A5A2E"}, "price": 2500, "fireRate": 0.1, "deployTime": 1, "reloadTime": 2.4, "clipOutTime": 0.3, "clipInTime": 0.9, "clipPullTime": 0.5, "magazine": 30, "reserve": 90, "damage": {"head": 100, "torso": 36, "limbs": 27}, "spread": 2.4, "aim": "None", "sound": {"pitch": 0.8, "punch": 1.1, "tail": 0.4}}""";
        // Copied from the unedited entry, so an edit damages primary[1] alone and the fault can
        // only point there.
        string none = ak47.Replace("\"AK47\"", "\"NONE\"", StringComparison.Ordinal);
        string edited = editAk47?.Invoke(ak47) ?? ak47;
        return $$"""
            {
              "primary": [{{none}},
                {{edited}}],
              "secondary": [], "special": [], "grenade": [], "flash": [], "smoke": [], "bomb": []
            }
            """;
    }
}
