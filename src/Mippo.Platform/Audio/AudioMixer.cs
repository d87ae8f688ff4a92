namespace Mippo.Platform;

/// <summary>
/// The mixer's exposed parameters in decibels: "MasterVol", "DialogueVol", "MusicVol", "SFXVol".
/// 0 dB is full gain; −80 dB and below is silence.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterVol = "MasterVol";
    public const string DialogueVol = "DialogueVol";
    public const string MusicVol = "MusicVol";
    public const string SfxVol = "SFXVol";
    public const float SilentDecibels = -80f;

    readonly Dictionary<string, float> parameters = new(StringComparer.Ordinal)
    {
        [MasterVol] = 0f, [DialogueVol] = 0f, [MusicVol] = 0f, [SfxVol] = 0f,
    };

    /// <summary>Sets an exposed parameter; false for a name the mixer does not expose.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!parameters.ContainsKey(name)) return false;
        parameters[name] = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels) => parameters.TryGetValue(name, out decibels);

    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>Gain of a group, Master included.</summary>
    public float GroupGain(AudioGroup group)
    {
        var master = DecibelsToGain(parameters[MasterVol]);
        return group switch
        {
            AudioGroup.Dialogue => master * DecibelsToGain(parameters[DialogueVol]),
            AudioGroup.Music => master * DecibelsToGain(parameters[MusicVol]),
            AudioGroup.Sfx => master * DecibelsToGain(parameters[SfxVol]),
            _ => master,
        };
    }
}
