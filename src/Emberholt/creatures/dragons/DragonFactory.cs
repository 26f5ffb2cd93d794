using System.Numerics;
using Emberholt.Platform.Animation;
using Emberholt.Platform.Core;
using Emberholt.Platform.Physics;
using Emberholt.Platform.Rendering;

namespace Emberholt.Creatures.Dragons;

/// <summary>The 21 dragon templates: an object with a character controller, a dragon's behaviour and its type's box model.</summary>
public static class DragonFactory
{
    /// <summary>Half the height of a dragon's body: its feet are this far below its origin.</summary>
    public const float HalfHeight = 0.8f;

    /// <summary>Sparkles behind a flying dragon, in its wing and accent colours.</summary>
    private static ParticleSystem Trail(Transform dragon, DragonLooks looks)
    {
        var go = new GameObject("FlyingParticles", dragon);
        go.Transform.LocalPosition = new Vector3(0, 0, -1.2f);
        go.Transform.LocalRotation = MathX.FromEuler(0, 180, 0);
        var p = go.AddComponent<ParticleSystem>();
        p.Loop = true;
        p.Rate = 24;
        p.MinLifetime = 0.5f;
        p.MaxLifetime = 0.9f;
        p.MinSpeed = 0.5f;
        p.MaxSpeed = 1.5f;
        p.Gravity = 0;
        p.Size = 0.12f;
        p.MaxParticles = 40;
        p.Colors = new[] { Colour(looks.Wings), Colour(looks.Accent), Color.White };
        return p;
    }

    /// <summary>The fire breath from the mouth, forward.</summary>
    private static ParticleSystem Fire(Transform head)
    {
        var go = new GameObject("Fire", head);
        go.Transform.LocalPosition = new Vector3(0, 0, 0.75f);
        var p = go.AddComponent<ParticleSystem>();
        p.Loop = true;
        p.Rate = 60;
        p.MinLifetime = 0.3f;
        p.MaxLifetime = 0.6f;
        p.MinSpeed = 5f;
        p.MaxSpeed = 8f;
        p.ConeAngle = 12f;
        p.Gravity = -2f;
        p.Size = 0.22f;
        p.MaxParticles = 60;
        p.Colors = new[] { new Color(1f, 0.85f, 0.2f), new Color(1f, 0.45f, 0.05f), new Color(0.9f, 0.15f, 0.05f) };
        return p;
    }

    private static Color Colour(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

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
        dragon.ponyAnim.Controller = new EngineAnimatorParameters(go.AddComponent<Animator>());
        DragonLooks looks = DragonCatalogue.Get(type);
        dragon.FlyingParticles = new EngineParticles(Trail(go.Transform, looks));
        dragon.fire = new EngineParticles(Fire(dragon.model.PartTransform(DragonModel.Part.Head)));
        return dragon;
    }
}
