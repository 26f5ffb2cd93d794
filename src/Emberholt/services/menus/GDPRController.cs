using Emberholt.Platform.Core;

namespace Emberholt.Services.Menus;

/// <summary>The consent screen's controller: it holds no state and does nothing of its own.</summary>
public sealed class GDPRController : Behaviour
{
}
