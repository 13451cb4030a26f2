using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The back key (Escape) quits the game; the quit path saves the settings store first.</summary>
public class InputManager : Behaviour
{
    protected override void Update()
    {
        if (EventSystem.Input.GetKeyDown(UiKey.Escape)) App.Quit();
    }
}
