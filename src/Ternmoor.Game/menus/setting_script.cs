using Ternmoor.Game.state;
using Ternmoor.Platform.Audio;
using Ternmoor.Platform.Core;
using Ternmoor.Platform.Storage;
using Ternmoor.Platform.UI;

namespace Ternmoor.Game.menus;

/// <summary>
/// The settings panel's two volume bars. A step moves a bar (held within 0 to 1) and stores what
/// the bar shows; the music follows at once, the listener at the next menu or level start.
/// </summary>
public class setting_script : Behaviour
{
    public Image sound_fillbar = null!;
    public Image music_fillbar = null!;
    public AudioSource music = null!;

    public void set_sound(float sound_val)
    {
        sound_fillbar.FillAmount += sound_val;
        Prefs.SetFloat(prefs_keys.sound, sound_fillbar.FillAmount);
    }

    public void set_music(float music_val)
    {
        music_fillbar.FillAmount += music_val;
        Prefs.SetFloat(prefs_keys.music, music_fillbar.FillAmount);
        music.Volume = Prefs.GetFloat(prefs_keys.music);
    }

    protected override void Start()
    {
        sound_fillbar.FillAmount = Prefs.GetFloat(prefs_keys.sound);
        music_fillbar.FillAmount = Prefs.GetFloat(prefs_keys.music);
    }
}
