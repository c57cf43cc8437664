/*
 * Pins the shared static state of a run: which fields it has, their order and types, and that they
 * all start at zero. SharedFields finds the fields by reflection, so a new one is covered by the
 * reset test without being named there.
 */
using System.Reflection;
using Ternmoor.Game.state;

namespace Ternmoor.Game.Tests.state;

[Collection("runtime")]
public sealed class ConstantsTests
{
    [Fact]
    public void The_shared_state_has_every_field_in_order_with_its_type()
    {
        var fields = SharedFields().Select(f => $"{f.Name}:{f.FieldType.Name}");

        Assert.Equal(
            [
                "accel:Single", "brake:Single", "left:Boolean", "right:Boolean", "steer:Single",
                "left_right_rotation:Single", "forward_backward_movement:Single", "left_right_movement:Single",
                "up_down_movement:Single", "level_no:Int32", "mode_no:Int32", "bulls_counter:Int32",
                "Character_counter:Int32", "scene_to_load:Int32", "counter_no:Int32",
            ],
            fields);
    }

    [Fact]
    public void A_run_starts_with_every_field_at_zero_and_the_reset_between_tests_brings_each_one_back_there()
    {
        // No static initialiser: a new process holds the fields' zero values, and nothing else sets them first.
        Assert.Null(typeof(constants).TypeInitializer);
        foreach (var f in SharedFields())
        {
            // Every field gets a non-zero value first, so a reset that skipped one would show. The
            // cast to object keeps 7 an int; without it the inner choice would have type float,
            // and SetValue refuses a float for an int field.
            f.SetValue(null, f.FieldType == typeof(bool) ? true : f.FieldType == typeof(int) ? (object)7 : 0.5f);
        }

        ProcessState.Reset();

        Assert.All(SharedFields(), f => Assert.Equal(Activator.CreateInstance(f.FieldType), f.GetValue(null)));
    }

    /// <summary>
    /// Sorted by metadata token because GetFields promises no order, and the first test compares
    /// declaration order.
    /// </summary>
    private static FieldInfo[] SharedFields() => typeof(constants)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .OrderBy(f => f.MetadataToken)
        .ToArray();
}
