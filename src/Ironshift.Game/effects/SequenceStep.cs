using Ironshift.Engine.Audio;

namespace Ironshift.Game.Effects;

/// <summary>One step of a <see cref="SequenceActivator"/>: wait, then show the object and play the clip.</summary>
[Serializable]
public sealed class SequenceStep
{
    public SceneObject? _g;
    public float _time = 0.1f;
    public AudioClip? _audio;
}
