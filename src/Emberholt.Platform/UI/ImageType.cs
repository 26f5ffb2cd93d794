/*
 * Lists three image drawing modes; Simple, first, is the default value.
 */
namespace Emberholt.Platform.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
}
