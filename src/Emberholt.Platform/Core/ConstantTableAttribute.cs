namespace Emberholt.Platform.Core;

/// <summary>
/// Marks a <c>static readonly</c> array, collection or record that is filled once, when its type is first used, and
/// never written afterwards: a table of constants rather than state, so it needs no reset. The statics check of the
/// tests lets such a field through; anything that can change at run time must be reset instead.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = false)]
public sealed class ConstantTableAttribute : Attribute
{
}
