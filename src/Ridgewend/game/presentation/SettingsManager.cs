using Ridgewend.Game.Core;
using Ridgewend.Platform;

namespace Ridgewend.Game.Presentation;

/// <summary>
/// The three switches of the settings screen: music, sound effects and vibration, each kept in the stored
/// settings and shown by its button's picture (the lists hold the "off" picture first, then the "on" one).
/// The music sources play at their own volume, apart from the listener volume, which the sound effects
/// switch sets for every other source.
/// </summary>
public sealed class SettingsManager : Component
{
    public const string MusicVolumeKey = "music_volume";
    public const string SFXVolumeKey = "sfx_volume";
    public const string VibrateKey = "vibrate";

    /// <summary>The music stays well under the cues: it is there to fill the quiet between moves.</summary>
    public const float MaxMusicVolume = 0.1f;
    public const float MaxSFXVolume = 0.8f;

    public List<AudioSource> Musics = new();
    public UIImage? MusicToggleBtnImg;
    public UIImage? SFXToggleBtnImg;
    public UIImage? VibrateToggleBtnImg;
    public List<Sprite> MusicSprites = new();
    public List<Sprite> SFXSprites = new();
    public List<Sprite> VibrateSprites = new();

    public float MusicVolume = MaxMusicVolume;
    public float SFXVolume = MaxSFXVolume;
    public bool Vibrate = true;

    public bool IsMusicOn => MusicVolume >= float.Epsilon;
    public bool IsSFXOn => SFXVolume >= float.Epsilon;

    /// <summary>Reads the three settings (a missing volume is stored at its full value at once; a missing vibration
    /// switch is on and stays unwritten), applies them, then starts the music, so it never sounds at the wrong level.
    /// A stored value out of range is used clamped and stays as it is in the settings until its switch is pressed.</summary>
    protected internal override void OnStart()
    {
        var prefs = Scene.Prefs;
        for (int i = 0; i < Musics.Count; i++)
            Musics[i].IgnoreListenerVolume = true;
        MusicVolume = LoadVolume(prefs, MusicVolumeKey, MaxMusicVolume);
        SFXVolume = LoadVolume(prefs, SFXVolumeKey, MaxSFXVolume);
        Vibrate = !prefs.HasKey(VibrateKey) || prefs.GetInt(VibrateKey) != 0;
        ApplyMusicVolume();
        ApplySFXVolume();
        ApplyVibrate(isStartUp: true);
        for (int i = 0; i < Musics.Count; i++)
            if (!Musics[i].IsPlaying)
                Musics[i].Play();
    }

    private static float LoadVolume(PrefsStore prefs, string key, float max)
    {
        if (prefs.HasKey(key))
            return Math.Clamp(prefs.GetFloat(key), 0f, max);
        prefs.SetFloat(key, max);
        return max;
    }

    public void ToggleMusic()
    {
        MusicVolume = IsMusicOn ? 0f : MaxMusicVolume;
        Scene.Prefs.SetFloat(MusicVolumeKey, MusicVolume);
        ApplyMusicVolume();
    }

    public void ToggleSFX()
    {
        SFXVolume = IsSFXOn ? 0f : MaxSFXVolume;
        Scene.Prefs.SetFloat(SFXVolumeKey, SFXVolume);
        ApplySFXVolume();
    }

    public void ToggleVibrate()
    {
        Vibrate = !Vibrate;
        Scene.Prefs.SetInt(VibrateKey, Vibrate ? 1 : 0);
        ApplyVibrate(isStartUp: false);
    }

    public void ApplyMusicVolume()
    {
        ShowSwitch(MusicToggleBtnImg, MusicSprites, IsMusicOn);
        for (int i = 0; i < Musics.Count; i++)
            Musics[i].Volume = MusicVolume;
    }

    /// <summary>Silences the music for a while (an advert with its own sound) without changing the setting:
    /// the button keeps its picture, and <see cref="ApplyMusicVolume"/> brings the music back.</summary>
    public void MuteMusicVolume()
    {
        for (int i = 0; i < Musics.Count; i++)
            Musics[i].Volume = 0f;
    }

    public void ApplySFXVolume()
    {
        ShowSwitch(SFXToggleBtnImg, SFXSprites, IsSFXOn);
        Scene.Audio.ListenerVolume = SFXVolume;
    }

    /// <summary>Sets the vibration switch; switching it on by hand gives one short buzz, so the player feels the change.</summary>
    public void ApplyVibrate(bool isStartUp)
    {
        if (Constants.EnableHaptics)
            Scene.Services.Haptics.Enabled = Vibrate;
        ShowSwitch(VibrateToggleBtnImg, VibrateSprites, Vibrate);
        if (Vibrate && !isStartUp && Constants.EnableHaptics)
            Scene.Services.Haptics.Play(HapticPattern.Success);
    }

    private static void ShowSwitch(UIImage? image, List<Sprite> sprites, bool on)
    {
        int index = on ? 1 : 0;
        if (image != null && index < sprites.Count)
            image.Sprite = sprites[index];
    }
}
