/*
 * Checks tweens of a panel's anchored position inside a UI scene. One slides a bottom-anchored
 * panel and is compared halfway, at the end and on screen; the other loses its object on the way
 * and must stop without counting as complete.
 */
using System.Numerics;
using FiveSteps.Engine.Tweening;
using FiveSteps.Engine.UI;

namespace FiveSteps.Engine.Tests.UI;

public class AnchorTweenTests
{
    [Fact]
    public void AnchoredPositionSlidesToTheTargetAndLandsOnIt()
    {
        var scene = new UiScene(375, 812);
        RectTransform panel = scene.Element("Panel", Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, -229), new(0, 300));
        var heights = new List<float>();
        bool completed = false;

        panel.TweenAnchorPos(new Vector2(0, 164.5f), 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        for (int i = 0; i < 60; i++)
        {
            scene.World.Step(UiScene.Frame);
            heights.Add(panel.AnchoredPosition.Y);
        }

        // Index 29 is the 30th of 60 frames, so half of the 393.5 unit path is done: -229 + 196.75
        // = -32.25.
        Assert.Equal(-229f + 393.5f * 0.5f, heights[29], 1e-2f);
        Assert.Equal(164.5f, heights[^1]);
        Assert.True(completed);
        // Bottom-anchored at half scale: the pivot's screen height is half the anchored height.
        Assert.Equal(164.5f / 2f, panel.Transform.Position.Y, 1e-3f);
    }

    [Fact]
    public void TweenDiesWithItsObject()
    {
        var scene = new UiScene();
        RectTransform panel = scene.Element("Panel", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 100));
        Tween tween = panel.TweenAnchorPos(new Vector2(0, 500), 1f);
        scene.World.Step(UiScene.Frame);

        panel.Object.Destroy();
        scene.World.Step(UiScene.Frame);

        // Both flags are false: the tween has ended, but a destroyed object must not look like an
        // arrival.
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
    }
}
