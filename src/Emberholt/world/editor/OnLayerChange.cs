namespace Emberholt.World.Editor;

/// <summary>A noise-layer row was edited.</summary>
public delegate void OnLayerChange(int _index, string _name, float _freq, float _amp, float _bias);
