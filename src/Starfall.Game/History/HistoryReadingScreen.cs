using Starfall.Engine;

namespace Starfall.Game;

/// <summary>
/// A screen over the lobby that reads the pull history on a worker: opening it hides the lobby and reads afresh,
/// closing it shows the lobby again and makes whatever read is still under way land nowhere.
/// </summary>
public abstract class HistoryReadingScreen : Behaviour
{
    // Set by the builder.
    public GameObject? Lobby;

    /// <summary>The read under way, if any (tests wait on it; the screen never does).</summary>
    public Task? Loading { get; protected set; }

    /// <summary>Bumped by every new read and by closing; a read that finds it moved on drops its result.</summary>
    protected int Generation { get; set; }

    public void OnClickOpen()
    {
        GameObject.SetActive(true);
        Lobby?.SetActive(false);
        Reload();
    }

    public void OnClickClose()
    {
        Generation++;
        GameObject.SetActive(false);
        Lobby?.SetActive(true);
    }

    /// <summary>Reads what the screen shows from the start.</summary>
    public abstract void Reload();
}
