using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>The back key (Escape), when no window took it: quits (the quit path saves first), or goes back as set.</summary>
public class InputManager : Behaviour
{
    protected override void Update()
    {
        if (EventSystem.Input.GetKeyDown(UiKey.Escape)) BackKey.Pressed();
    }
}
