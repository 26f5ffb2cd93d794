using Emberholt.Platform.Core;
using Emberholt.Services.Rules;

namespace Emberholt.Services;

/// <summary>The platform services' part of a game scene: the online-required gate.</summary>
public static class ServicesSceneContent
{
    public static Offline AddTo(GameObject managers) => managers.AddComponent<Offline>();
}
