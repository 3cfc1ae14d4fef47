namespace Engine;

/// <summary>
/// Groups that sources play through, in a tree under <see cref="Master"/>, and exposed float parameters in decibels
/// that attenuate groups. A group's gain is 10^(dB / 20) of the sum of its parameters, times its parent's gain.
/// Parameters are not limited: +6 dB doubles a gain, but the final gain a device gets is clamped to 1.
/// </summary>
public sealed class AudioMixer
{
    private readonly List<AudioMixerGroup> groups = new();
    private readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal);

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        groups.Add(Master);
    }

    public string Name { get; }

    public AudioMixerGroup Master { get; }

    public static float DecibelsToGain(float decibels) => MathF.Pow(10f, decibels / 20f);

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        var group = new AudioMixerGroup(this, name, Own(parent ?? Master));
        groups.Add(group);
        return group;
    }

    public AudioMixerGroup? FindGroup(string name) => groups.Find(g => g.Name == name);

    /// <summary>Exposes a parameter that attenuates <paramref name="group"/> by its value in decibels.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group, float decibels = 0f)
    {
        if (!parameters.TryAdd(parameter, decibels))
        {
            throw new ArgumentException($"The mixer already exposes \"{parameter}\".", nameof(parameter));
        }
        Own(group).AddParameter(parameter);
    }

    /// <summary>Sets an exposed parameter in decibels; false (and no change) for an unknown name or a value that is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (float.IsNaN(decibels) || !parameters.ContainsKey(name))
        {
            return false;
        }
        parameters[name] = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels) => parameters.TryGetValue(name, out decibels);

    internal float Decibels(string parameter) => parameters[parameter];

    private AudioMixerGroup Own(AudioMixerGroup group) =>
        group.Mixer == this ? group : throw new ArgumentException("The group belongs to another mixer.", nameof(group));
}
