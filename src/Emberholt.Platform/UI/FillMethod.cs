/*
 * The axis along which a filled Image is cut down.
 */
namespace Emberholt.Platform.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,
}
