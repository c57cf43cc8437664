using Ternmoor.Game.state;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Input;
using Ternmoor.Platform.Time;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.level;

/// <summary>The one line that tells a player on foot how to walk, shown while a walking farmer is about.</summary>
public sealed class OnFootHint : Behaviour
{

    private const float LookAgainSeconds = 0.25f;

    private float _lookAgainAt;

    /// <summary>Shown instead of the hint once nobody walks: the speed readout.</summary>
    public Graphic? WhileDriving { get; set; }

    /// <summary>The hint with the player's own keys: "Walk to the tractor: W A S D or the left stick".</summary>
    public static string Line()
    {
        var map = Runtime.Current.Input.Map;
        return "Walk to the tractor: " + First(map, InputMap.Accelerate) + " " + First(map, InputMap.SteerLeft) + " " + First(map, InputMap.Brake) + " " + First(map, InputMap.SteerRight)
            + " or the left stick";
    }

    protected override void FrameStep()
    {
        if (Clock.RealTime < _lookAgainAt)
        {
            return;
        }

        _lookAgainAt = Clock.RealTime + LookAgainSeconds;
        bool onFoot = Engine.FindWithTag(scene_tags.farmer) is not null;
        GetComponent<Text>()!.Enabled = onFoot;
        if (WhileDriving is not null)
        {
            WhileDriving.Enabled = !onFoot;
        }
    }

    private static string First(InputMap map, string action) =>
        map.Find(action) is { Keys.Length: > 0 } row ? ui.KeyHint.KeyName(row.Keys[0]) : "?";
}
