namespace Emberholt.Platform.UI;

/// <summary>Insets inside a layout group, in canvas units.</summary>
public struct RectPadding
{
    public float Left, Right, Top, Bottom;

    public RectPadding(float left, float right, float top, float bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    public static RectPadding All(float v) => new(v, v, v, v);
}
