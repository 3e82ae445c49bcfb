/*
 * Builds the weapon panel in a world with no scene loaded and checks where its slots end up. Each
 * test hands a list of weapons to Build, which puts a canvas, a UIManager and the panel into the
 * fixture's world, and then reads the slot buttons back through Slots. No frame is stepped, so the
 * checks see the panel as it stands right after building. xUnit makes a new instance of the class
 * for each case, so no case sees another's world or data folder.
 */
using System.Numerics;
using FiveSteps.Engine;
using FiveSteps.Engine.Rendering;
using FiveSteps.Engine.UI;
using FiveSteps.Game.Content;
using FiveSteps.Game.Scenes;

namespace FiveSteps.Game.Tests.Scenes;

/// <summary>The weapon panel's slot row, laid out from a catalogue of any length: the shipped five and longer ones.</summary>
public sealed class HudSlotRowTests : IDisposable
{
    private readonly SceneFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>The shipped weapons, then made-up ones (copies of the pan with new numbers) up to <paramref name="count"/>.</summary>
    private static List<WeaponEntry> Catalogue(int count)
    {
        // Take stops at the end of the catalogue, so a count of 1 gives one shipped weapon and the
        // loop below adds nothing.
        var weapons = WeaponCatalogue.All.Take(count).ToList();
        for (int k = weapons.Count; k < count; k++)
        {
            // Price, name and art come from the index, so k = 5 costs 5000 and shows "Extra5";
            // with distinct values, a swapped or repeated slot fails the ordered comparisons.
            weapons.Add(WeaponCatalogue.Pan with
            {
                Kind = k, Name = "Extra" + k, Title = "Extra " + k, Price = 1000 * k,
                Art = new ArtId("Extra" + k), LockedArt = new ArtId("Extra" + k + " locked"),
            });
        }
        return weapons;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(9)]
    public void EveryWeaponGetsASlotInOrderEvenlySpacedCentredAndInsideThePanel(int count)
    {
        List<WeaponEntry> weapons = Catalogue(count);
        UIManager ui = Build(weapons);

        Rect panel = ui.selectPanel.GetComponent<RectTransform>()!.CanvasRect;
        List<WeaponButton> slots = Slots(ui);
        // Comparing whole sequences checks the number of slots as well as their order.
        Assert.Equal(weapons.Select(w => (int)w.Kind), slots.Select(s => (int)s.weaponType));
        Assert.Equal(weapons.Select(w => w.Price), slots.Select(s => s.price));
        Assert.Equal(weapons.Select(w => w.Art), slots.Select(s => s.unlockImage!.Art));
        Assert.Equal(weapons.Select(w => w.LockedArt), slots.Select(s => s.lockImage!.Art));
        Assert.Equal(slots.Select(s => s.unlockImage), ui.weaponSpriteList);
        Assert.Equal(count, ui.selectAreaList.Count);

        List<Rect> rects = slots.Select(s => s.GetComponent<RectTransform>()!.CanvasRect).ToList();
        for (int i = 0; i < count; i++)
        {
            Assert.True(rects[i].X >= panel.X && rects[i].XMax <= panel.XMax && rects[i].Y >= panel.Y && rects[i].YMax <= panel.YMax,
                $"slot {i} at {rects[i]} leaves the panel {panel}");
            // The first slot has no neighbour to its left to compare with.
            if (i == 0) continue;
            Assert.True(rects[i].X >= rects[i - 1].XMax, $"slot {i} overlaps the one before it");
            // The distance between the first two slots is the measure for all later pairs.
            Assert.Equal(rects[1].X - rects[0].X, rects[i].X - rects[i - 1].X, 0.01f);
        }
        Assert.Equal(panel.Center.X, (rects[0].X + rects[^1].XMax) / 2f, 0.01f);
    }

    [Fact]
    public void FiveSlotsStandAtFullSize140Apart()
    {
        UIManager ui = Build(WeaponCatalogue.All);

        Assert.All(Slots(ui), (slot, i) =>
        {
            RectTransform rect = slot.GetComponent<RectTransform>()!;
            // Slot 2 is the middle of five, so the row stands at -280, -140, 0, 140 and 280.
            Assert.Equal(new Vector2((i - 2) * 140f, 0f), rect.AnchoredPosition);
            Assert.Equal(Vector3.One, rect.LocalScale);
        });
    }

    private UIManager Build(IReadOnlyList<WeaponEntry> weapons)
    {
        _scene.World.Device.ScreenWidth = 750;
        _scene.World.Device.ScreenHeight = 1334;
        return _scene.World.Build(() =>
        {
            SceneObject hud = _scene.World.CreateObject("HUD");
            hud.AddComponent<Canvas>();
            UIManager ui = hud.AddComponent<UIManager>();
            Hud.BuildSelectPanel(hud.Transform, ui, weapons);
            return ui;
        });
    }

    private static List<WeaponButton> Slots(UIManager ui)
    {
        var slots = new List<WeaponButton>();
        // Inactive objects are included, so a slot is found even while it or the panel is hidden.
        ui.selectPanel.GetComponentsInChildren(slots, includeInactive: true);
        return slots;
    }
}
