/*
 * Checks the crumbs thrown when food is eaten, and the map that finds mouths by position. Meal
 * sets up a driver, a pool, a mouth with its own splat layer and a two-coloured cake; a burst then
 * takes crumbs from the pool, and UpdateSplats ages them until they go back. Crumbs in flight are
 * children of the pool's parent, and the tests find them there.
 */
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using KivoPlayset.Eating;
using KivoPlayset.Effects.Rain;
using KivoUtils.Depth;
using Xunit;

namespace Kivo.Playset.Tests.Eating;

[Collection("World")]
public sealed class SplatTests
{
    /// <summary>A mouth at a point that throws its crumbs in front of a layer of its own.</summary>
    private sealed class Mouth : IEater
    {
        public Mouth(Vector2 at, Layer? splats)
        {
            Position = at;
            SplatLayer = splats;
        }

        public Layer? MouthLayer => null;

        public Layer? SplatLayer { get; }

        public Vector2 Position { get; }

        public void Eat(IEdible edible)
        {
        }
    }

    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Cream = new(1f, 0.9f, 0.7f, 1f);

    /// <summary>
    /// The food lies at (1,0) and the mouth at (1,2), with the splat layer at z -3, so the z of a
    /// crumb shows that its depth came from the layer.
    /// </summary>
    private static (FoodSplatDriver Driver, RaindropPool Pool, Mouth Mouth, IEdible Food) Meal(int density, int hold, float decay)
    {
        var root = new SceneObject("Splats");
        var pool = Tests.Effects.EffectKit.Pool(root.Transform);
        var driver = root.AddComponent<FoodSplatDriver>();
        driver.Configure(density, 0f, 0.1f, 0f, 0f, 0f, hold, decay, null);
        var layer = new SceneObject("Mouth Front").AddComponent<Layer>();
        layer.Transform.Position = new Vector3(0f, 0f, -3f);
        var food = LooseKit.Piece("Cake", "Cake", new Vector2(1f, 0f), edible: true, colors: new[] { Red, Cream });
        return (driver, pool, new Mouth(new Vector2(1f, 2f), layer), food);
    }

    [Fact]
    public void ABurstSpreadsOneCrumbPerSectorInTheFoodsColoursInTurn()
    {
        using var world = TestWorld.Create();
        var (driver, pool, mouth, food) = Meal(5, 3, 0.5f);
        var observer = new SceneObject("Eyes").AddComponent<SplattingEatObserver>();
        observer.SplatDriver = driver;
        observer.OnDidEat(mouth, food);

        var crumbs = new List<string>();
        // The pool's siblings are searched; children without a Raindrop are passed over.
        var parent = pool.Transform.Parent!;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var crumb = parent.GetChild(i).GetComponent<Raindrop>();
            if (crumb.IsAlive())
            {
                crumbs.Add($"{(crumb.Colorer!.Color == Red ? 0 : 1)} {Recorder.Text(crumb.Moveable!.Velocity)} z={crumb.Transform.Position.Z}");
            }
        }
        // Five crumbs stand 360 / 5 = 72 degrees apart at speed 0.1, so the second flies at (0.1
        // cos 72, 0.1 sin 72) = (0.031, 0.095). The leading digit is the colour, 0 for red and 1
        // for cream, taken in turn.
        Assert.Equal(new[]
        {
            "0 (0.1,0) z=-3", "1 (0.031,0.095) z=-3", "0 (-0.081,0.059) z=-3", "1 (-0.081,-0.059) z=-3", "0 (0.031,-0.095) z=-3",
        }, crumbs);
        Assert.Equal(5, driver.CountSplats(mouth.SplatLayer!));
    }

    [Fact]
    public void ACrumbKeepsItsSizeForItsHoldThenShrinksBackIntoThePool()
    {
        using var world = TestWorld.Create();
        var (driver, pool, mouth, food) = Meal(1, 3, 0.5f);
        driver.CreateBurst(mouth, food);
        var crumb = Crumb(pool);
        var sizes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            driver.UpdateSplats();
            sizes.Add(Recorder.Text(crumb.Scale));
        }
        // The hold counts the update that ends it: with a hold of 3 the size stays 1 for two
        // updates and is halved on the third.
        Assert.Equal(new[] { "1", "1", "0.5" }, sizes);
    }

    /// <summary>
    /// With no hold, the first update already halves the size. 0.015 becomes 0.0075 and the crumb
    /// goes; 0.02 becomes exactly 0.01 and stays, so the limit itself is not below the limit.
    /// </summary>
    [Theory]
    [InlineData(0.015f, false)]
    [InlineData(0.02f, true)]
    public void ACrumbGoesOnlyOnceItsSizeFallsBelowOneHundredth(float scale, bool stays)
    {
        using var world = TestWorld.Create();
        var (driver, pool, mouth, food) = Meal(1, 0, 0.5f);
        driver.CreateBurst(mouth, food);
        var crumb = Crumb(pool);
        crumb.Scale = scale;
        driver.UpdateSplats();
        // Being back under the pool is what marks a crumb as returned, and the driver's count for
        // the layer has to agree.
        Assert.Equal(stays, crumb.Transform.Parent != pool.Transform);
        Assert.Equal(stays ? 1 : 0, driver.CountSplats(mouth.SplatLayer!));
    }

    /// <summary>The thrown crumb: beside the pool, not the template inside it.</summary>
    private static Raindrop Crumb(RaindropPool pool)
    {
        // Returns the first crumb found, which is enough for the callers because their density is
        // 1. It throws when there is none, so a failed burst shows up here.
        var parent = pool.Transform.Parent!;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var crumb = parent.GetChild(i).GetComponent<Raindrop>();
            if (crumb.IsAlive())
            {
                return crumb;
            }
        }
        throw new System.InvalidOperationException("no crumb was thrown");
    }

    [Fact]
    public void TheEaterMapAnswersMouthsByXWhateverTheirHeight()
    {
        using var world = TestWorld.Create();
        var map = new SceneObject("Mouths").AddComponent<EaterMap>();
        var high = new Mouth(new Vector2(3f, 90f), null);
        var low = new Mouth(new Vector2(1f, -90f), null);
        var far = new Mouth(new Vector2(9f, 0f), null);
        map.AddPoint(high);
        map.AddPoint(low);
        map.AddPoint(far);
        // The mouths at x 1 and 3 fall between 0 and 5 despite heights of -90 and 90, and the one
        // at x 9 does not. The answer is sorted by x and not by the order of adding, which was
        // high first.
        Assert.Equal(new IEater[] { low, high }, map.GetEaters(new Vector2(0f, 0f), new Vector2(5f, 0f)));
        Assert.False(EdibleUtil.IsEdible(null));
    }
}
