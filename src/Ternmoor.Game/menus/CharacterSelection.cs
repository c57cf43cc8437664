using Ternmoor.Game.state;
using Ternmoor.Platform.Core;

namespace Ternmoor.Game.menus;

/// <summary>The character shop: its countdown runs down to 0, one rewarded ad more than the tractor shop's.</summary>
public class CharacterSelection : ShopPanel
{
    public List<SceneObject> Characters = [];
    public List<int> Charcter_prices = [];

    protected override List<SceneObject> Items => Characters;

    protected override List<int> Prices => Charcter_prices;

    protected override int Current
    {
        get => constants.Character_counter;
        set => constants.Character_counter = value;
    }

    protected override int LastCountedReward => 0;

    protected override string OwnershipKey(int index) => prefs_keys.character_key(index);
}
