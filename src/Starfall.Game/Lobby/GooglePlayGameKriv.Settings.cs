/*
 * Activates the settings screen with a sound, leaving the lobby panel's own state untouched.
 */
using Starfall.Engine;

namespace Starfall.Game;

// The lobby's 設定 button.
public partial class GooglePlayGameKriv
{
    public SettingsManager? Settings;

    public void OnClickSettings()
    {
        // Returning first keeps the sound from playing when no screen would open.
        if (Settings is null) return;
        Sound.Play(GameSounds.ScreenOpen);
        Settings.GameObject.SetActive(true);
    }
}
