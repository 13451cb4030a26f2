using Starfall.Engine;

namespace Starfall.Game;

/// <summary>The title screen: start loads the loading scene, exit quits.</summary>
public class TitleManager : Behaviour
{
    public void OnClick_Start() => SceneManager.LoadScene(SceneIndex.Loading);

    public void OnClick_End() => App.Quit();
}
