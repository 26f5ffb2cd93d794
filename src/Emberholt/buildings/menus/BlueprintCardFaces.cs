using Emberholt.Platform.Core;

namespace Emberholt.Buildings.Menus;

/// <summary>One <see cref="BlueprintCardFace"/> per catalogue entry, made the first time a card shows the entry.</summary>
public sealed class BlueprintCardFaces
{
    private readonly Func<Transform, BlueprintCardFace> _make;
    private readonly Dictionary<int, BlueprintCardFace> _faces = new();

    public BlueprintCardFaces(Func<Transform, BlueprintCardFace> make) => _make = make;

    /// <summary>The face of entry <paramref name="index"/>, made under <paramref name="card"/> when it is new.</summary>
    public BlueprintCardFace For(int index, BlueprintCard card)
    {
        if (_faces.TryGetValue(index, out var face)) return face;
        return _faces[index] = Make(card);
    }

    /// <summary>A new face whose buttons answer for the card wearing it (kept apart so a look-up captures nothing).</summary>
    private BlueprintCardFace Make(BlueprintCard card)
    {
        var face = _make(card.Transform);
        face.btnBuild?.OnClick.AddListener(() => face.Owner?.OnButtonPress());
        face.btnInfomation?.OnClick.AddListener(() => face.Owner?.OnInfomationPress());
        return face;
    }

    public int Count => _faces.Count;
}
