// The ears of the scene (usually on the camera): 3D sources are attenuated and panned relative to it.
namespace Fieldcraft.Engine;

/// <summary>The most recently enabled live listener is the one in use.</summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Runtime.Audio.AddListener(this);
    protected internal override void OnDisable() => Runtime.Audio.RemoveListener(this);
}
