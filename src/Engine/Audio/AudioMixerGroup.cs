namespace Engine;

/// <summary>A group of a mixer: sources that play through it share its attenuation and that of its parents.</summary>
public sealed class AudioMixerGroup
{
    private readonly List<string> parameters = new();

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    public AudioMixer Mixer { get; }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>The linear gain of this group and its parents, not clamped.</summary>
    public float Gain
    {
        get
        {
            float decibels = 0f;
            foreach (var parameter in parameters)
            {
                decibels += Mixer.Decibels(parameter);
            }
            return AudioMixer.DecibelsToGain(decibels) * (Parent?.Gain ?? 1f);
        }
    }

    internal void AddParameter(string parameter) => parameters.Add(parameter);
}
