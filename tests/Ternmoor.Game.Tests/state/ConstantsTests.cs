using System.Reflection;
using Ternmoor.Game.state;

namespace Ternmoor.Game.Tests.state;

[Collection("runtime")]
public sealed class ConstantsTests
{
    [Fact]
    public void The_shared_state_has_every_field_in_order_with_its_type_and_starts_at_zero()
    {
        ProcessState.Reset();
        var fields = typeof(constants)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .OrderBy(f => f.MetadataToken)
            .Select(f => $"{f.Name}:{f.FieldType.Name}={f.GetValue(null)}");

        Assert.Equal(
            [
                "accel:Single=0", "brake:Single=0", "left:Boolean=False", "right:Boolean=False", "steer:Single=0",
                "left_right_rotation:Single=0", "forward_backward_movement:Single=0", "left_right_movement:Single=0",
                "up_down_movement:Single=0", "level_no:Int32=0", "mode_no:Int32=0", "bulls_counter:Int32=0",
                "Character_counter:Int32=0", "scene_to_load:Int32=0", "counter_no:Int32=0",
            ],
            fields);
    }
}
