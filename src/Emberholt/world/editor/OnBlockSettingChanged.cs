using Emberholt.World.Engine;

namespace Emberholt.World.Editor;

/// <summary>A block-band row was edited.</summary>
public delegate void OnBlockSettingChanged(int _index, int _height, BlockBase _topBlock, BlockBase _belowBlocks, bool _canRand);
