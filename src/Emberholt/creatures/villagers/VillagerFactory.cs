using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Creatures.Villagers;

/// <summary>The villager template: an object with a character controller and a villager's behaviour.</summary>
public static class VillagerFactory
{
    public static NPCController Create(string name)
    {
        var go = new GameObject("Villager " + name) { Layer = CreatureLayers.Creature };
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.3f;
        cc.Height = 1.8f;
        cc.Center = new System.Numerics.Vector3(0, -0.1f, 0);
        var v = go.AddComponent<NPCController>();
        v.controller = cc;
        return v;
    }
}
