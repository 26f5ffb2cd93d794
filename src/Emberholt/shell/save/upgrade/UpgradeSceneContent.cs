using Emberholt.Shell.Launch;

namespace Emberholt.Shell.Save.Upgrade;

/// <summary>Adds the old-world upgrade to the first scene, and its field to the run report.</summary>
public static class UpgradeSceneContent
{
    public static UpgradeWorldPanel AddTo()
    {
        RunReport.Fields["upgrade"] = UpgradeRecord.ReportField;
        return UpgradeWorldPanel.Create();
    }
}
