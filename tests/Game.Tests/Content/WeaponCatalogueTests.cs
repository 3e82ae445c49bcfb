/*
 * Holds the weapon catalogue to the numbering that three separate enumerations and the animation
 * states rely on. A weapon's kind is its index in WeaponCatalogue.All, so inserting or reordering
 * an entry means changing every enumeration with it. The last test covers pictures, prices and the
 * starting set.
 */
using FiveSteps.Game.Content;

namespace FiveSteps.Game.Tests.Content;

public class WeaponCatalogueTests
{
    public static TheoryData<Type> WeaponEnumerations => [typeof(AnimController.Weapon), typeof(DamageObject.WeaponType), typeof(WeaponButton.Weapon)];

    [Theory]
    [MemberData(nameof(WeaponEnumerations))]
    public void EachWeaponEnumerationHasTheCataloguesWeaponsNameForNameAndValueForValue(Type enumeration)
    {
        IEnumerable<(string, int)> members = Enum.GetValues(enumeration).Cast<object>().Select(v => (Enum.GetName(enumeration, v)!, Convert.ToInt32(v)));

        // The comparison is ordered, and Enum.GetValues sorts by value, so a missing, extra or
        // renamed member fails too.
        Assert.Equal(WeaponCatalogue.All.Select(w => (w.Name, w.Kind)), members);
    }

    [Fact]
    public void EachWeaponIsNumberedByItsPlaceAndAnimatedAsTheSwitcherAsks()
    {
        for (int k = 0; k < WeaponCatalogue.All.Count; k++)
        {
            WeaponEntry weapon = WeaponCatalogue.All[k];
            Assert.Equal(k, weapon.Kind);
            Assert.Same(weapon, WeaponCatalogue.Of(k));
            // A weapon with a layer of its own needs the layer's idle hold; one without is the base layer's.
            Assert.Equal(weapon.Hold is null ? null : k, weapon.Layer);
            // A weapon of kind 2 with its own layer must use "attack2".
            Assert.Equal(weapon.Layer is null ? "attack" : "attack" + k, weapon.AttackState);
        }
        // The indexes just outside both ends: Find answers null where Of throws.
        Assert.Null(WeaponCatalogue.Find(-1));
        Assert.Null(WeaponCatalogue.Find(WeaponCatalogue.All.Count));
        Assert.Throws<ArgumentOutOfRangeException>(() => WeaponCatalogue.Of(WeaponCatalogue.All.Count));
    }

    [Fact]
    public void NoTwoWeaponsShareAPictureAndNoneIsFreeUnlessOwnedFromTheStart()
    {
        var pictures = WeaponCatalogue.All.SelectMany(w => new[] { w.Art, w.LockedArt }).ToList();

        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        // This binds both ways: a free weapon must be owned from the start, and an owned one must
        // be free.
        Assert.All(WeaponCatalogue.All, w => Assert.Equal(w.OwnedFromStart, w.Price == 0));
        Assert.Equal([WeaponCatalogue.Cucumber.Kind], WeaponCatalogue.StartingSet());
    }
}
