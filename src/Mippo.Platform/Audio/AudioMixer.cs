namespace Mippo.Platform;

/// <summary>
/// The mixer's exposed parameters in decibels: "MasterVol", "DialogueVol", "MusicVol", "SFXVol".
/// 0 dB is full gain; −80 dB and below is silence; at most +20 dB.
/// </summary>
public sealed class AudioMixer
{
    public const string MasterVol = "MasterVol";
    public const string DialogueVol = "DialogueVol";
    public const string MusicVol = "MusicVol";
    public const string SfxVol = "SFXVol";
    public const float SilentDecibels = -80f;
    public const float LoudestDecibels = 20f;

    float master, dialogue, music, sfx;

    /// <summary>Sets an exposed parameter, clamped to −80..+20 dB; false (nothing changes) for a name the mixer
    /// does not expose or a value that is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (float.IsNaN(decibels)) return false;
        var value = Mathf.Clamp(decibels, SilentDecibels, LoudestDecibels);
        switch (name)
        {
            case MasterVol: master = value; return true;
            case DialogueVol: dialogue = value; return true;
            case MusicVol: music = value; return true;
            case SfxVol: sfx = value; return true;
            default: return false;
        }
    }

    public bool GetFloat(string name, out float decibels)
    {
        decibels = name switch
        {
            MasterVol => master,
            DialogueVol => dialogue,
            MusicVol => music,
            SfxVol => sfx,
            _ => float.NaN,
        };
        if (!float.IsNaN(decibels)) return true;
        decibels = 0f;
        return false;
    }

    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, Mathf.Clamp(decibels, SilentDecibels, LoudestDecibels) / 20f);

    /// <summary>Gain of a group, Master included.</summary>
    public float GroupGain(AudioGroup group)
    {
        var own = group switch
        {
            AudioGroup.Dialogue => DecibelsToGain(dialogue),
            AudioGroup.Music => DecibelsToGain(music),
            AudioGroup.Sfx => DecibelsToGain(sfx),
            _ => 1f,
        };
        return DecibelsToGain(master) * own;
    }
}
