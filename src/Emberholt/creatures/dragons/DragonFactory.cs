using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;

namespace Emberholt.Creatures.Dragons;

/// <summary>The 21 dragon templates: an object with a character controller, a dragon's behaviour and its type's box model.</summary>
public static class DragonFactory
{
    /// <summary>Half the height of a dragon's body: its feet are this far below its origin.</summary>
    public const float HalfHeight = 0.8f;

    /// <summary>The record a type's template carries: its favourite foods and hatching name.</summary>
    public static Creature TemplateCreature(Creature.CreatureType type)
    {
        DragonLooks looks = DragonCatalogue.Get(type);
        return new Creature { Type = type, CreatureName = looks?.Name ?? Creature.PlaceholderName, favouriteFoods = new List<FoodType>(looks?.Foods ?? new()) };
    }

    /// <summary>An instance of a type's template at a position with no rotation; null for a type outside 0 to 20.</summary>
    public static TWDragonController Create(Creature.CreatureType type, Vector3 position, Transform parent)
    {
        if (!Creature.IsKnownType((int)type)) return null;
        var go = new GameObject(type.ToString(), parent) { Layer = CreatureLayers.Creature };
        go.Transform.Position = position;
        go.Transform.Rotation = Quaternion.Identity;
        var cc = go.AddComponent<CharacterController>();
        cc.Radius = 0.6f;
        cc.Height = 1.6f;
        cc.Center = Vector3.Zero;
        var dragon = go.AddComponent<TWDragonController>();
        dragon.controller = cc;
        dragon.creature = TemplateCreature(type);
        dragon.model = DragonModel.Build(go, type, HalfHeight);
        dragon.dragonRenderer = dragon.model.BodyRenderer;
        return dragon;
    }
}
