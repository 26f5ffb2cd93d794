using Emberholt.Platform.Core;

namespace Emberholt.Shell.Utilities;

/// <summary>An empty component kept so objects that name it still load.</summary>
public class TestCompression : Behaviour
{
}
