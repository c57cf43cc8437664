/*
 * Start looks up the scene's YardDirector and this object's own car_controller, and a trigger
 * entry by the "farmer" tag then passes that vehicle to Board.
 */
using Ternmoor.Game.vehicles;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Physics;

namespace Ternmoor.Game.scenes.yard;

/// <summary>On a vehicle: the farmer walking into its zone gets in.</summary>
public sealed class YardBoardingZone : Behaviour
{
    private YardDirector? _director;
    private car_controller? _vehicle;

    protected override void Start()
    {
        _director = Engine.FindBehaviour<YardDirector>();
        _vehicle = GetComponent<car_controller>();
    }

    protected override void OnTriggerEntry(Collider other)
    {
        if (other.CompareTag("farmer") && _vehicle is not null)
        {
            // Board itself ignores the call while another vehicle is driven.
            _director?.Board(_vehicle);
        }
    }
}
