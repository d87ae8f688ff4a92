using Mippo.Platform;

namespace Mippo.Game;

/// <summary>The four volume sliders: each names its mixer group, then passes its value in decibels.</summary>
public sealed class VolumeMixer : Component
{
    public AudioMixer? mixer;
    public string audioGroup = "";
    public float volumeLvl;
    public Slider? overAllSlider;
    public Slider? dialogueSlider;
    public Slider? musicSlider;
    public Slider? sfxSlider;

    protected override void Start()
    {
        // Without notifying: showing the stored levels writes nothing.
        overAllSlider?.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.MasterVol));
        dialogueSlider?.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.DialogueVol));
        musicSlider?.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.MusicVol));
        sfxSlider?.SetValueWithoutNotify(Prefs.GetFloat(PrefKeys.SfxVol));
    }

    public void StoreGroup(string soundGroup) => audioGroup = soundGroup;

    public void StoreVolume(Slider volLvl)
    {
        volumeLvl = volLvl.Value;
        SetVolume();
    }

    public void SetVolume()
    {
        (mixer ?? Engine.Audio.Mixer).SetFloat(audioGroup, volumeLvl);
        Prefs.SetFloat(audioGroup, volumeLvl);
    }
}
