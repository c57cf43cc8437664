using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.menus;

/// <summary>The tractor shop: item k is granted by its (k + 1)-th rewarded ad.</summary>
public class Car_selection : ShopPanel
{
    public List<SceneObject> Tractors = [];
    public List<int> bulls_price = [];

    protected override List<SceneObject> Items => Tractors;

    protected override List<int> Prices => bulls_price;

    protected override int Current
    {
        get => constants.bulls_counter;
        set => constants.bulls_counter = value;
    }

    protected override int LastCountedReward => 1;

    protected override string OwnershipKey(int index) => prefs_keys.bulls_mat_key(index);
}
