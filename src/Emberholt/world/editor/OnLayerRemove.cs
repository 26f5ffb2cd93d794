namespace Emberholt.World.Editor;

/// <summary>A row asked to be removed.</summary>
public delegate void OnLayerRemove(int _index);
