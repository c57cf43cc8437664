/*
 * Sets the sky material's rotation to game time multiplied by speed every frame; a scene without a
 * sky is skipped.
 */
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Rendering;
using Ternmoor.Platform.Time;

namespace Ternmoor.Game.actors;

/// <summary>Turns the scene's sky with game time.</summary>
public class Rotating_Skybox : Behaviour
{
    public float speed;

    protected override void FrameStep()
    {
        Runtime.Current.ActiveScene.Atmosphere.Sky?.SetFloat(Material.RotationName, Clock.Time * speed);
    }
}
