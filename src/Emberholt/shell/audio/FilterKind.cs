/*
 * Says which response a Filter carries beside its corner glide and Q.
 */
namespace Emberholt.Shell.Audio;

internal enum FilterKind
{
    Low,
    High,
    Band,
}
