/*
 * Measures the looks as built, so that code relying on their size, origin and named pivots can
 * count on them. Each test builds a look through LookProbe.Build, then reads world bounds with
 * LookProbe.WorldBounds or finds child transforms by name and checks their positions and axes.
 * Pose tests set a pose first and measure afterwards, since bounds come from the transforms as
 * they stand at that moment. Build resets process-wide state, so the class runs in the "runtime"
 * collection, whose tests xUnit does not run in parallel with one another.
 */
using System.Numerics;
using Ternmoor.Game.content;
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.Tests.content;

/// <summary>The frames the looks promise to the physics, the poses and the game's scene code.</summary>
[Collection("runtime")]
public sealed class LookContractTests
{
    /// <summary>
    /// Look index, radius and width. Index 0 appears with two sizes, so a wheel that took its size
    /// from the index instead of the arguments would fail one of the rows.
    /// </summary>
    public static TheoryData<int, float, float> WheelSizes => new()
    {
        { 0, 0.62f, 0.34f },
        { 0, 0.38f, 0.22f },
        { 1, 0.55f, 0.12f },
        { 2, 0.85f, 0.55f },
        { VehicleLooks.Vintage, 0.7f, 0.26f },
    };

    [Theory]
    [MemberData(nameof(WheelSizes))]
    public void A_wheel_is_its_radius_round_about_an_axle_along_X(int index, float radius, float width)
    {
        var root = LookProbe.Build(p => VehicleLooks.Wheel(index, p, radius, width));
        var (min, max) = LookProbe.WorldBounds(root);

        // Round in the YZ plane and as tall as its radius says, centred on the origin.
        Assert.Equal(radius, max.Y, 2);
        // The last argument is a number of decimals, so each extent is compared to about a
        // centimetre. That leaves room for a rim made of flat facets.
        Assert.Equal(-radius, min.Y, 2);
        Assert.Equal(radius, max.Z, 2);
        Assert.Equal(-radius, min.Z, 2);

        // Thin along X: the tyre's width, hub caps and a wooden hub may stand a little proud.
        Assert.InRange(max.X - min.X, width * 0.95f, (width * 1.7f) + 0.1f);
        // The middle of the X extent has to be the axle's centre, so whatever stands proud on one
        // side is balanced on the other.
        Assert.Equal(0f, (max.X + min.X) * 0.5f, 2);
    }

    /// <summary>
    /// Frame name and look index. Only "default" derives the frame from the index; the named rows
    /// pair a catalogue vehicle's own frame with the look given beside it.
    /// </summary>
    public static TheoryData<string, int> Frames => new()
    {
        { "default", 0 },
        { "default", 2 },
        { "default", VehicleLooks.Vintage },
        { "compact", 0 },
        { "heavy", 2 },
        { "utility", VehicleLooks.Vintage },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_tractor_body_stands_on_the_ground_between_its_wheels_and_clears_its_driver(string frameName, int index)
    {
        var frame = frameName switch
        {
            "compact" => VehicleCatalogue.Rowan35.Tuning.Frame,
            "heavy" => VehicleCatalogue.Kestrel90.Tuning.Frame,
            "utility" => VehicleCatalogue.Vintage.Tuning.Frame,
            _ => VehicleLooks.DefaultFrame(index),
        };
        // The bounds are read out before the driver is built further down, because that second
        // Build resets the runtime this body belongs to.
        var root = LookProbe.Build(p => TractorLooks.TractorBody(index, p, frame));
        var (min, max) = LookProbe.WorldBounds(root);

        Assert.True(min.Y >= 0f, $"body dips {-min.Y} m into the ground");
        // The frame's origin lies midway between the axles, so each end of the body has to pass
        // half the wheelbase.
        Assert.True(max.Z > frame.Wheelbase * 0.5f && min.Z < -frame.Wheelbase * 0.5f, "body does not span its axles");
        Assert.InRange(max.X - min.X, frame.BodyWidth * 0.5f, frame.RearTrack + frame.RearWheelWidth + 0.3f);

        // Whoever sits on the seat has a roof over the head, not through it.
        var seat = VehicleLooks.SeatPosition(index, frame);
        // The vintage look is excused from the roof check only; the limit on the driver's height
        // below still applies to it.
        if (index != VehicleLooks.Vintage)
        {
            Assert.True(max.Y >= seat.Y + VehicleLooks.SeatedHeadroom - 0.01f, "roof is lower than a seated driver's head");
        }

        var driver = LookProbe.Build(p =>
        {
            var f = CharacterLooks.Farmer(0, p);
            // The farmer's origin is at the soles and the hips are HipHeight above it, so lowering
            // the figure by HipHeight puts the hips, not the feet, on the seat.
            f.Transform.LocalPosition = seat - new Vector3(0f, CharacterLooks.HipHeight, 0f);
            CharacterLooks.Pose(f, FarmerPose.Seated, 0f);
        });
        var (_, head) = LookProbe.WorldBounds(driver);
        // SeatedHeadroom is a ceiling for the farmer here and a floor for the roof above. The two
        // checks together keep the head under the roof, to within the 0.01 m allowed there.
        Assert.True(head.Y <= seat.Y + VehicleLooks.SeatedHeadroom, $"seated farmer reaches {head.Y - seat.Y} m above the seat");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_farmer_stands_on_the_origin_facing_forward_about_1_75_m_tall_with_named_pivots(int index)
    {
        // Filled in by the callback, which Build runs before it returns, so the figure is set by
        // the time it is read.
        SceneObject figure = null!;
        var root = LookProbe.Build(p => figure = CharacterLooks.Farmer(index, p));
        var (min, max) = LookProbe.WorldBounds(root);
        Assert.Equal(0f, min.Y, 1);
        Assert.InRange(max.Y, 1.65f, 1.85f);

        var t = figure.Transform;
        // The legs hang from hip height, which is what lets the seated driver be placed by
        // subtracting HipHeight from the seat.
        Assert.Equal(CharacterLooks.HipHeight, t.Find("leg_L")!.LocalPosition.Y, 2);
        Assert.True(t.Find("leg_L")!.LocalPosition.X < 0f && t.Find("leg_R")!.LocalPosition.X > 0f, "left limbs go on -X");
        Assert.True(t.Find("arm_L")!.LocalPosition.X < 0f && t.Find("arm_R")!.LocalPosition.X > 0f, "left limbs go on -X");
        Assert.InRange(t.Find("arm_L")!.LocalPosition.Y, 1.3f, 1.5f);
        Assert.InRange(t.Find("head")!.LocalPosition.Y, 1.4f, 1.6f);

        // The toes are on the +Z side.
        var (footMin, footMax) = Bounds(t.Find("leg_R")!.SceneObject);
        // Compares the reach ahead of the origin with the reach behind it. A leg spanning -0.08 to
        // 0.18 in Z passes, since 0.18 > 0.08; turned about, it would span -0.18 to 0.08 and fail.
        Assert.True(footMax.Z > -footMin.Z, "the boots point backwards");
    }

    [Fact]
    public void Poses_move_the_limbs_as_a_player_would_read_them()
    {
        SceneObject figure = null!;
        LookProbe.Build(p => figure = CharacterLooks.Farmer(0, p));
        var t = figure.Transform;
        // The lowest point of the whole arm, which is the hand while the arm hangs and rises as
        // the arm is lifted.
        float Hand(string arm) => Bounds(t.Find(arm)!.SceneObject).Min.Y;
        // Uses the middle of the leg's bounds, so it follows the swing of the whole leg rather
        // than the toe alone.
        float FootZ(string leg) => Centre(t.Find(leg)!.SceneObject).Z;

        // Idle comes first because its hand height is the baseline for the dance check; the later
        // poses overwrite the same figure.
        CharacterLooks.Pose(figure, FarmerPose.Idle, 0f);
        float idleHand = Hand("arm_L");
        Assert.InRange(MathF.Abs(FootZ("leg_L") - FootZ("leg_R")), 0f, 0.05f);

        // A quarter into the walk cycle the legs are furthest apart, one ahead and one behind.
        CharacterLooks.Pose(figure, FarmerPose.Walk, 0.25f / 0.9f);
        // The product is negative only when one leg is ahead of the figure's origin and the other
        // behind. Two legs swinging the same way give a positive product.
        Assert.True(FootZ("leg_L") * FootZ("leg_R") < 0f, "walking legs do not scissor");

        CharacterLooks.Pose(figure, FarmerPose.Dance, 0f);
        // The arm pivots sit between 1.3 and 1.5 m, so a point above 1.6 m means that the arm is
        // raised past its shoulder.
        Assert.True(Bounds(t.Find("arm_L")!.SceneObject).Max.Y > 1.6f && Bounds(t.Find("arm_R")!.SceneObject).Max.Y > 1.6f, "dancing arms stay down");
        Assert.True(Hand("arm_L") > idleHand + 0.3f);

        CharacterLooks.Pose(figure, FarmerPose.Seated, 0f);
        Assert.True(FootZ("leg_L") > 0.3f && FootZ("leg_R") > 0.3f, "seated legs do not reach forward");
    }

    [Fact]
    public void A_bull_has_pivots_at_the_tops_of_its_legs_and_neck_and_walks_in_diagonal_pairs()
    {
        SceneObject bull = null!;
        var root = LookProbe.Build(p => bull = BullCartLooks.Bull("bull", p));
        var t = bull.Transform;
        foreach (var leg in new[] { "leg_FL", "leg_FR", "leg_RL", "leg_RR" })
        {
            var (min, max) = Bounds(t.Find(leg)!.SceneObject);
            // The bull stands at the origin unturned, so world heights can be compared with the
            // pivots' local ones. The soles touch the ground, and the leg's top may end 5 cm below
            // its pivot or 1 cm above, which keeps it joined to the body as it swings.
            Assert.Equal(0f, min.Y, 2);
            Assert.InRange(max.Y - t.Find(leg)!.LocalPosition.Y, -0.05f, 0.01f);
        }

        Assert.True(t.Find("leg_FL")!.LocalPosition.Z > 0f && t.Find("leg_RL")!.LocalPosition.Z < 0f);
        var head = t.Find("head")!;
        Assert.True(Bounds(head.SceneObject).Max.Z > head.LocalPosition.Z, "the head does not reach forward from the neck");
        Assert.InRange(LookProbe.WorldBounds(root).Max.Y, 1.3f, 1.8f);

        Transform L(string n) => t.Find(n)!;
        BullCartLooks.BullPose(L("leg_FL"), L("leg_FR"), L("leg_RL"), L("leg_RR"), L("head"), BullGait.Walk, 0.25f / 1.1f);
        // Reads a leg's swing from where its up axis ends. A turn of 0.3 rad about X moves up to Z
        // = sin 0.3, so this returns -0.3; only equality and opposite signs matter here. The clamp
        // keeps a rounding overshoot past 1 from turning Asin into NaN.
        float Pitch(string n) => MathF.Asin(Math.Clamp(-Vector3.Transform(Vector3.UnitY, L(n).LocalRotation).Z, -1f, 1f));
        Assert.Equal(Pitch("leg_FL"), Pitch("leg_RR"), 3);
        Assert.Equal(Pitch("leg_FR"), Pitch("leg_RL"), 3);
        Assert.True(Pitch("leg_FL") * Pitch("leg_FR") < 0f, "the pairs swing the same way");

        // A time well past zero shows that idle legs hold still, and that the swing left by the
        // walk pose is cleared.
        BullCartLooks.BullPose(L("leg_FL"), L("leg_FR"), L("leg_RL"), L("leg_RR"), L("head"), BullGait.Idle, 3f);
        Assert.Equal(0f, Pitch("leg_FL"), 3);
    }

    [Fact]
    public void A_crop_prop_carries_its_farm_sprite_on_its_first_two_children_crossed()
    {
        SceneObject prop = null!;
        LookProbe.Build(p => prop = FieldLooks.CropProp(p, Vector3.Zero, 4));
        // The sprites are reached by child index, so putting another child ahead of these two
        // would break the lookup.
        var a = prop.Transform.GetChild(0);
        var b = prop.Transform.GetChild(1);
        Assert.Same(CropSprites.ForMode(4), a.SceneObject.GetComponent<Platform.Rendering.SpriteRenderer>()!.Sprite);
        Assert.Same(CropSprites.ForMode(4), b.SceneObject.GetComponent<Platform.Rendering.SpriteRenderer>()!.Sprite);
        // A zero dot product means that the two sprites stand at right angles, so the crop has
        // some breadth from whichever side it is seen.
        Assert.Equal(0f, Vector3.Dot(a.Right, b.Right), 3);
    }

    [Fact]
    public void Moving_parts_are_named_children_turning_about_the_axes_the_movers_use()
    {
        // All three looks go into one Build call, since another call would reset the runtime under
        // the earlier ones. The variable drone holds the root they share, so the rotors are looked
        // up from there.
        SceneObject mill = null!, machine = null!;
        var drone = LookProbe.Build(p =>
        {
            MachineLooks.Drone(p);
            mill = WorldLooks.Windmill(p, Vector3.Zero, 30f);
            machine = MachineLooks.HarvestingMachine(p);
        });
        for (int i = 0; i < 4; i++)
        {
            Assert.NotNull(drone.Transform.Find($"rotor_{i}"));
        }

        // The sails turn about their own X axis, which points where the mill faces.
        var sails = mill.Transform.Find("sails")!;
        var axis = sails.TransformDirection(Vector3.UnitX);
        // The mill is built turned, so an axis fixed in world space would fail. For unit vectors,
        // 0.999 allows about 2.6 degrees of error.
        Assert.True(Vector3.Dot(axis, mill.Transform.Forward) > 0.999f);

        Assert.NotNull(machine.Transform.Find("reel"));
        Assert.NotNull(machine.Transform.Find("drum"));
    }

    /// <summary>World bounds; the figures here stand unturned at the probe's origin, so world and figure space agree.</summary>
    private static (Vector3 Min, Vector3 Max) Bounds(SceneObject obj) => LookProbe.WorldBounds(obj);

    /// <summary>
    /// The midpoint of the bounds, not the mean of the vertices, so finely modelled detail at one
    /// end does not pull it over.
    /// </summary>
    private static Vector3 Centre(SceneObject obj)
    {
        var (min, max) = Bounds(obj);
        return (min + max) * 0.5f;
    }
}
