using Emberholt.Shell.Launch;

namespace Emberholt.Creatures.Menus;

/// <summary>The report's field of the stable screen.</summary>
public static class StableReport
{
    public static void Register() => RunReport.Fields["stable"] = Build;

    /// <summary>
    /// shown, the capacity label as drawn (available), the roster's label (dragons), max, advertOffered (both advert
    /// buttons shown), usedAdDragon, and the cards in order, each name, summon (its button's name) and interactable.
    /// </summary>
    public static object Build()
    {
        StableMenu m = StableMenu.Instance;
        if (m == null) return null;
        return new Dictionary<string, object>
        {
            ["shown"] = m.IsPanelShowing,
            ["available"] = m.txtAvaliable?.Text,
            ["dragons"] = StableMenu.AvailableText,
            ["max"] = StableMenu.MaxNumberOfDragons,
            ["advertOffered"] = m.btnPlus != null && m.btnPlus.GameObject.ActiveSelf && m.btnMoreDragons != null && m.btnMoreDragons.GameObject.ActiveSelf,
            ["usedAdDragon"] = StableMenu.HasUsedAdDragon,
            ["cards"] = m.dragonCards.Where(c => c != null && !c.IsDestroyed).Select(c => (object)new Dictionary<string, object>
            {
                ["name"] = c.txtDragonName?.Text,
                ["summon"] = c.btnSummon?.GameObject.Name,
                ["interactable"] = c.btnSummon?.Interactable ?? false,
            }).ToArray(),
        };
    }
}
