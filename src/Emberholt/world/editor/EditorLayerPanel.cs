/*
 * Turns the text boxes of one layer row into calls on the panel that owns the row. Create builds
 * the boxes and wires their handlers, then SetUp must supply the starting values, the row's index
 * and the two callbacks. Each edit handler stores its value and goes through UpdateParent, which
 * sends the whole set of values with the index. The row never writes the terrain settings itself;
 * EditorTerrainSettings does that, and renumbers the rows through UpdateIndex when one is removed.
 */
using System.Numerics;
using Emberholt.Platform.Core;
using Emberholt.Platform.Rendering;
using Emberholt.Platform.UI;
using Emberholt.World.Engine;

namespace Emberholt.World.Editor;

/// <summary>One noise-layer row of the terrain panel: name, frequency, amplitude and bias, and its remove button.</summary>
public sealed class EditorLayerPanel : Behaviour
{
    public Button btnRemoveLayer;
    public TextInput inputLayerName, inputFrequency, inputAmpitude, inputBias;
    /// <summary>
    /// Position of this row's layer in the owner's list. The callbacks identify the layer by this
    /// number alone, so a stale one would edit or remove a neighbour.
    /// </summary>
    public int index;
    public OnLayerChange onChange;
    public OnLayerRemove onRemove;
    public string layerName;
    public float frequency, ampitude, bias;

    /// <summary>Makes an empty row under <paramref name="parent"/>.</summary>
    public static EditorLayerPanel Create(Transform parent)
    {
        var bg = UIFactory.Panel(parent, "LayerRow", new Color(0.2f, 0.24f, 0.32f, 0.9f));
        ((RectTransform)bg.Transform).SizeDelta = new Vector2(560, 64);
        var row = bg.GameObject.AddComponent<EditorLayerPanel>();
        row.inputLayerName = EditorFields.Field(bg.Transform, "inputLayerName", "Name", new Vector2(6, -2), 140, row.OnNameChange);
        row.inputFrequency = EditorFields.Field(bg.Transform, "inputFrequency", "Frequency", new Vector2(152, -2), 110, row.OnFrequencyChange);
        row.inputAmpitude = EditorFields.Field(bg.Transform, "inputAmpitude", "Amplitude", new Vector2(268, -2), 110, row.OnAmpitudeChange);
        row.inputBias = EditorFields.Field(bg.Transform, "inputBias", "Bias", new Vector2(384, -2), 90, row.OnBiasChange);
        row.btnRemoveLayer = UIFactory.Button(bg.Transform, "btnRemoveLayer", "X", 20);
        ((RectTransform)row.btnRemoveLayer.Transform).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(60, 44));
        row.btnRemoveLayer.OnClick.AddListener(row.OnRemoveLayer);
        return row;
    }

    public void SetUp(TerrainSettings.TerrainLayer _layer, int _index, OnLayerChange _onValueChange, OnLayerRemove _onRemoveLayer)
    {
        layerName = _layer.name;
        frequency = _layer.fequency;
        ampitude = _layer.ampitude;
        bias = _layer.bias;
        // The texts are set without raising the change handlers, so filling a row does not report
        // an edit and rebuild the world.
        inputLayerName?.SetTextWithoutNotify(layerName);
        inputFrequency?.SetTextWithoutNotify(EditorFields.Show(frequency));
        inputAmpitude?.SetTextWithoutNotify(EditorFields.Show(ampitude));
        inputBias?.SetTextWithoutNotify(EditorFields.Show(bias));
        onChange = _onValueChange;
        onRemove = _onRemoveLayer;
        index = _index;
    }

    public void UpdateIndex(int _newIndex) => index = _newIndex;

    public void OnNameChange(string s)
    {
        layerName = s ?? "";
        UpdateParent();
    }

    public void OnFrequencyChange(string s)
    {
        // A text that TryNumber turns down ends here: the last accepted frequency stays and the
        // owner hears nothing.
        if (!EditorFields.TryNumber(s, "frequency", 0f, 10f, out float v)) return;
        frequency = v;
        UpdateParent();
    }

    public void OnAmpitudeChange(string s)
    {
        if (!EditorFields.TryNumber(s, "amplitude", 0f, 1000f, out float v)) return;
        ampitude = v;
        UpdateParent();
    }

    public void OnBiasChange(string s)
    {
        if (!EditorFields.TryNumber(s, "bias", -1000f, 1000f, out float v)) return;
        bias = v;
        UpdateParent();
    }

    /// <summary>
    /// The values travel together because the owner overwrites the whole layer. Before SetUp there
    /// is no callback and the call does nothing.
    /// </summary>
    public void UpdateParent() => onChange?.Invoke(index, layerName, frequency, ampitude, bias);

    public void OnRemoveLayer() => onRemove?.Invoke(index);
}
