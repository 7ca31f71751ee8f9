/*
 * Checks track effects that change the frame's driving and camera settings, or flags on other
 * objects, depending on where the train is. Most tests place a train on a TrainFixture track, pack
 * the settings into a TrackEffectArgs and call the effect once; the settings objects are changed
 * in place, so the assertions read the same instances back. The blending rules are also tested
 * alone through the static Overlap, ZoomSizes and EaseAmount. Plucking spans several frames, so
 * its tests report the region first and then call PostApply, in that order, for each frame.
 */
using System.Collections.Generic;
using Engine;
using Pelto.Core.Camera;
using Pelto.Effects;
using Pelto.Game;
using Pelto.Tests.Train;
using Xunit;

namespace Pelto.Tests.Effects;

/// <summary>Region overrides blend by the train's horizontal overlap; the slow track eases at its ends; plucking follows the region with a countdown; zone entries arm their zone.</summary>
[Collection("World")]
public sealed class RegionOverrideTests
{
    /// <summary>
    /// The overlap is divided by the train's width: 9 → 13.4 is 4.4 wide, and a region ending at
    /// 11.2 covers 2.2 of it, hence 0.5. A train of width 0 counts as wholly inside or wholly
    /// outside.
    /// </summary>
    [Theory]
    // train ends a → b, region l → r → fraction of the train over the region
    [InlineData(9f, 13.4f, 0f, 100f, 1f)]
    [InlineData(9f, 13.4f, 0f, 11.2f, 0.5f)]
    [InlineData(9f, 13.4f, 50f, 60f, 0f)]
    [InlineData(9f, 13.4f, 60f, 20f, 0f)] // start after end: nothing
    [InlineData(9f, 13.4f, 10f, 10f, 0f)] // a region of length 0
    [InlineData(5f, 5f, 0f, 10f, 1f)] // a train without horizontal extent stays finite
    [InlineData(5f, 5f, 6f, 10f, 0f)]
    public void OverlapIsTheFractionOfTheTrainsWidthOverTheRegion(float a, float b, float l, float r, float expected)
    {
        float t = RegionOverride.Overlap(a, b, l, r);
        // Checked apart from the value so that a 0 / 0 shows up as such.
        Assert.False(float.IsNaN(t));
        Assert.Equal(expected, t, 5);
    }

    // Scene files name these fields in this order; a region made anew covers its whole piece, a station none of it.
    [Theory]
    [InlineData(typeof(FrictionOverride), "m_PathShape m_NormalizedRegion m_Friction", 1f)]
    [InlineData(typeof(CinematicTrackRegion), "m_PathShape m_NormalizedRegion m_ZoomRange m_PanTetherScale m_PanStrengthScale m_ViewportAnchorShift m_DragResponseScale", 1f)]
    [InlineData(typeof(StationStopAssistant), "m_PathShape m_NormalizedRegion m_TrainMass m_CameraMass m_CameraDamping", 0f)]
    public void RegionEffectsStoreThePieceAndRangeFirst(System.Type type, string fields, float regionEnd)
    {
        var names = new List<string>();
        // The order of the names is compared as well as the names, so moving or renaming a stored
        // field fails here.
        foreach (var field in SerializedMembers.Of(type))
        {
            names.Add(field.Name);
        }
        Assert.Equal(fields, string.Join(" ", names));
        // The field list needs only the type, but creating the component needs a world.
        using var world = Engine.Testing.TestWorld.Create();
        var effect = (PieceRegionEffect)new SceneObject("Region").AddComponent(type);
        Assert.Equal(new Vector2(0f, regionEnd), effect.NormalizedRegion);
    }

    /// <summary>
    /// Both cars lie on the piece, so 0.112 of its 100 length puts the region's end at 11.2,
    /// halfway along the train. The inverted region 0.6 → 0.2 must leave the settings as they were.
    /// </summary>
    [Theory]
    // region on the 100-long piece → friction 0.02 blended toward 0.06; the two cars span x 9 → 13.4
    [InlineData(0f, 1f, 0.06f)]
    [InlineData(0f, 0.112f, 0.04f)]
    [InlineData(0.5f, 0.6f, 0.02f)]
    [InlineData(0.6f, 0.2f, 0.02f)]
    public void OverridesBlendTheFramesSettingsByTheOverlap(float from, float to, float friction)
    {
        using var f = new TrainFixture(new[] { 100f }, 2);
        var obj = new SceneObject("Ice");
        var ice = obj.AddComponent<FrictionOverride>();
        var hill = obj.AddComponent<GravityOverride>();
        var limit = obj.AddComponent<SpeedLimitOverride>();
        // All three overrides share one piece and region, so a single overlap has to explain all
        // three results.
        foreach (RegionOverride region in new RegionOverride[] { ice, hill, limit })
        {
            region.PathShape = f.Piece(0);
            region.NormalizedRegion = new Vector2(from, to);
        }
        ice.Friction = 0.06f;
        hill.Gravity = 0.006f;
        limit.SpeedLimit = 0.2f;
        var settings = new TrainDriverSettings { Friction = 0.02f, Gravity = 0.002f, SpeedLimit = 0.6f };
        var args = new TrackEffectArgs { TrainDriver = f.Driver(), TrainSettings = settings };

        ice.ApplyEffect(args);
        hill.ApplyEffect(args);
        limit.ApplyEffect(args);

        // Recovers the overlap from the expected friction: 0.04 gives t = 0.5, so gravity must be
        // 0.004 and the speed limit 0.4.
        float t = (friction - 0.02f) / 0.04f;
        Assert.Equal(friction, settings.Friction, 5);
        Assert.Equal(0.002f + 0.004f * t, settings.Gravity, 5);
        Assert.Equal(0.6f - 0.4f * t, settings.SpeedLimit, 5);
    }

    /// <summary>
    /// At t = 1 the minimum moves halfway from 5 to 10, to 7.5, and the maximum lies halfway
    /// between that and 10, at 8.75. Smaller t blends from the old sizes to these: at 0.5 the
    /// maximum is (10 + 8.75) / 2 = 9.375.
    /// </summary>
    [Theory]
    [InlineData(1f, 7.5f, 8.75f)]
    [InlineData(0.5f, 6.25f, 9.375f)]
    [InlineData(0f, 5f, 10f)]
    public void CinematicZoomMovesTheSizesTowardTheNewRange(float t, float min, float max)
    {
        var sizes = CinematicTrackRegion.ZoomSizes(new Vector2(5f, 10f), new Vector2(0.5f, 0.5f), t);
        Assert.Equal(min, sizes.X, 5);
        Assert.Equal(max, sizes.Y, 5);
    }

    /// <summary>
    /// The shift is added to the anchor, and the tether and drag scales multiply. The strength
    /// scale divides the mass, so 0.5 turns 40 into 80.
    /// </summary>
    [Theory]
    // configured (first values change nothing) → anchor y, length, mass, drag for a train wholly inside
    [InlineData(false, 0.5f, 4f, 40f, 0.5f)]
    [InlineData(true, 0.7f, 2f, 80f, 0.25f)]
    public void TheCinematicRegionShiftsWeighsAndSoftensTheCamera(bool configured, float anchorY, float length, float mass, float drag)
    {
        using var f = new TrainFixture(new[] { 100f }, 2);
        // NormalizedRegion keeps its default of the whole piece, so the train lies fully inside
        // and each setting takes its full effect.
        var valley = new SceneObject("Valley").AddComponent<CinematicTrackRegion>();
        valley.PathShape = f.Piece(0);
        if (configured)
        {
            valley.ViewportAnchorShift = 0.2f;
            valley.PanTetherScale = 0.5f;
            valley.PanStrengthScale = 0.5f;
            valley.DragResponseScale = 0.5f;
            valley.ZoomRange = new Vector2(0.5f, 0.5f);
        }
        var zoom = new ZoomingTetherSettings { Sizes = new Vector2(5f, 10f) };
        var pan = new PanningTetherSettings { ViewportAnchor = new Vector2(0.5f, 0.5f), ViewportLength = 4f, Mass = 40f };
        var settings = new TrainDriverSettings { DragResponse = 0.5f };

        valley.ApplyEffect(new TrackEffectArgs { TrainDriver = f.Driver(), TrainSettings = settings, ZoomSettings = zoom, PanSettings = pan });

        Assert.Equal(configured ? new Vector2(7.5f, 8.75f) : new Vector2(5f, 10f), zoom.Sizes);
        Assert.Equal(anchorY, pan.ViewportAnchor.Y, 5);
        Assert.Equal(length, pan.ViewportLength, 5);
        Assert.Equal(mass, pan.Mass, 4);
        Assert.Equal(drag, settings.DragResponse, 5);
    }

    /// <summary>
    /// The easing region is a share of the piece's length, split between the two ends: 0.2 of 100
    /// is 20, so each end eases over 10, and a middle 5 from either end gives 0.5.
    /// </summary>
    [Theory]
    // middle's distance, piece length, easing region → k
    [InlineData(5f, 100f, 0.2f, 0.5f)]
    [InlineData(0f, 100f, 0.2f, 0f)]
    [InlineData(10f, 100f, 0.2f, 1f)]
    [InlineData(50f, 100f, 0.2f, 1f)]
    [InlineData(95f, 100f, 0.2f, 0.5f)]
    [InlineData(0f, 100f, 0f, 1f)] // no easing region: in full, and no 0 / 0 at the end
    [InlineData(0f, 0f, 0.2f, 1f)] // a piece without length
    public void TheSlowTrackEasesInOverHalfItsEasingRegionAtEachEnd(float d, float length, float easing, float k)
    {
        float value = SlowTrackEffect.EaseAmount(d, length, easing);
        Assert.Equal(k, value, 5);
    }

    /// <summary>
    /// The driving scales are blended from 1 by the ease amount. At distance 5 that amount is 0.5,
    /// so a scale of 0.5 acts as 0.75; at 50 it acts in full. Distance 105 lies on the second
    /// piece, so nothing changes.
    /// </summary>
    [Theory]
    // middle's distance on piece 0 → drag factor (another piece: untouched); max size eased fully at once
    [InlineData(5f, 0.75f, true)]
    [InlineData(50f, 0.5f, true)]
    [InlineData(105f, 1f, false)]
    public void TheSlowTrackScalesDrivingWhileTheTrainsMiddleIsOnItsPiece(float middle, float drag, bool on)
    {
        // With a single car, firstDistance is also the train's middle.
        using var f = new TrainFixture(new[] { 100f, 20f }, 1, firstDistance: middle);
        var slow = f.Piece(0).SceneObject.AddComponent<SlowTrackEffect>();
        slow.EasingRegion = 0.2f;
        slow.DragResponseScale = 0.5f;
        slow.SpeedLimitScale = 0.5f;
        slow.FrictionScale = 2f;
        slow.ZoomScale = 0.5f;
        var settings = new TrainDriverSettings { DragResponse = 1f, SpeedLimit = 1f, Friction = 0.1f };
        var zoom = new ZoomingTetherSettings { Sizes = new Vector2(4f, 8f) };

        slow.ApplyEffect(new TrackEffectArgs { TrainDriver = f.Driver(), TrainSettings = settings, ZoomSettings = zoom });

        Assert.Equal(drag, settings.DragResponse, 5);
        Assert.Equal(drag, settings.SpeedLimit, 5);
        // Friction is scaled by 2 rather than 0.5, so its factor rises as the drag factor falls:
        // 0.75 gives 1.5 and 0.5 gives 2.
        Assert.Equal(0.1f * (3f - 2f * drag), settings.Friction, 5);
        // The maximum is 6 at both distances on the piece, halfway between the sizes 4 and 8,
        // because zoom does not follow the ease amount.
        Assert.Equal(on ? 6f : 8f, zoom.MaxSize, 5);
    }

    /// <summary>
    /// Each report starts the release count afresh, and permission is withdrawn in the post-apply
    /// step that many frames after the last one. With release 1, the second frame withdraws it and
    /// the report in the third grants it again.
    /// </summary>
    [Theory]
    // release duration, frames with an inside report → the watch's state after each frame's post-apply step
    [InlineData(3, "11000000", "11110000")] // ends in the third frame after the last report
    [InlineData(0, "11000000", "00000000")] // allowed and withdrawn in one step: never pluckable
    [InlineData(1, "10100000", "10100000")]
    public void PluckingIsAllowedInsideTheRegionAndForTheReleaseDurationAfter(int release, string reports, string allowed)
    {
        using var f = new TrainFixture(new[] { 100f }, 2);
        var seat = new SceneObject("Seat");
        // The watched seat hangs below the second car, so the effect has to find it through the
        // train and not by a direct reference.
        seat.Transform.SetParent(f.Cars[1].Grabbable!.Transform, false);
        var watch = seat.AddComponent<Pelto.Sockets.DetachOnPluck>();
        var plucking = new SceneObject("Pluck Zone").AddComponent<EnablePlucking>();
        plucking.ReleaseDurationInFrames = release;
        plucking.Init();
        var driver = new PostApplyDriver();
        var args = new TrackEffectArgs { TrainDriver = f.Driver(), Driver = driver };
        var seen = new System.Text.StringBuilder();

        foreach (char report in reports)
        {
            if (report == '1')
            {
                plucking.OnInsideRegion(default, args);
            }
            // The report must come before this step, since PostApply is where the release count
            // runs.
            driver.PostApply(args);
            seen.Append(watch.AllowPlucking ? '1' : '0');
        }

        Assert.Equal(allowed, seen.ToString());
        // The effect has to take itself off the driver's list once permission has ended, or it
        // would go on being called.
        Assert.Empty(driver.Listeners);
    }

    /// <summary>
    /// Both regions act on the same seat. If a region cleared the seat's flag without regard to the
    /// other, the first one's expiry would undo the permission the second is still giving.
    /// </summary>
    [Fact]
    public void ARegionLeftBehindDoesNotWithdrawPluckingTheNextRegionGranted()
    {
        using var f = new TrainFixture(new[] { 100f }, 2);
        var seat = new SceneObject("Seat");
        seat.Transform.SetParent(f.Cars[1].Grabbable!.Transform, false);
        var watch = seat.AddComponent<Pelto.Sockets.DetachOnPluck>();
        var left = new SceneObject("Left Station").AddComponent<EnablePlucking>();
        var next = new SceneObject("Next Station").AddComponent<EnablePlucking>();
        left.ReleaseDurationInFrames = 2;
        next.ReleaseDurationInFrames = 2;
        var driver = new PostApplyDriver();
        var args = new TrackEffectArgs { TrainDriver = f.Driver(), Driver = driver };

        // The train stands in the first region, then in the next before the first region's grace has run out.
        left.OnInsideRegion(default, args);
        driver.PostApply(args);
        next.OnInsideRegion(default, args);
        driver.PostApply(args);
        // The first region's release of 2 frames runs out during the first pass; the later passes
        // check that its expiry has no late effect on the seat.
        for (int frame = 0; frame < 4; frame++)
        {
            next.OnInsideRegion(default, args);
            driver.PostApply(args);
            Assert.True(watch.AllowPlucking, $"plucking withdrawn {frame} frames after the first region's last report");
        }
        // The first region has given up its own permission, so the seat stays pluckable through
        // the second alone.
        Assert.False(left.AllowPlucking);
        // Without further reports the second region's 2 frames run out too, so three steps are
        // enough to end permission.
        for (int frame = 0; frame < 3; frame++)
        {
            driver.PostApply(args);
        }
        Assert.False(watch.AllowPlucking, "plucking stays once the train has left every region");
    }

    /// <summary>
    /// The entry reaches its ContentManager through its parent object, which the loose entry lacks.
    /// </summary>
    [Fact]
    public void AZoneEntryArmsItsZoneAndNamesAMissingContentManagerOnce()
    {
        using var f = new TrainFixture(new[] { 100f }, 1);
        var world = new SceneObject("Content");
        var manager = world.AddComponent<ContentManager>();
        var entry = new SceneObject("Forest Entry");
        entry.Transform.SetParent(world.Transform, false);
        var update = entry.AddComponent<UpdateContent>();
        update.ZoneType = ZoneType.Forest;
        var loose = new SceneObject("Loose Entry").AddComponent<UpdateContent>();

        update.OnInsideRegion(default, default);
        // Reported twice because the effect is called again while the train stays inside; the
        // warning must still appear only once.
        loose.OnInsideRegion(default, default);
        loose.OnInsideRegion(default, default);

        Assert.True(manager[ZoneType.Forest].CanAdvanceToNextContentPack);
        // Only the entry's own zone is armed; a neighbouring zone must stay as it was.
        Assert.False(manager[ZoneType.City].CanAdvanceToNextContentPack);
        Assert.Single(f.World.Log.Entries, e => e.Message.Contains("UpdateContent on \"Loose Entry\" found no ContentManager", System.StringComparison.Ordinal));
    }
}
