namespace Starfall.Game;

// The income clock runs here, once per frame, however many money displays exist.
public partial class MoneyUpdateManager
{
    protected override void Update() => MoneyUIManager.UpdateTime();
}
