using Starfall.Engine;
using Starfall.Platform;

namespace Starfall.Game;

/// <summary>
/// Tells the player, once a run, when the local game-service account file could not be used: set aside for bad
/// content (a new account started from what the save knows), or not opened at all (the service is off this run).
/// Waits for the tip panel to be free, so it neither hides another message nor is hidden by one at once.
/// </summary>
public class AccountNoticeTip : Behaviour
{
    GameServiceAccountNotice? _waiting;

    protected override void Update()
    {
        _waiting ??= (StarfallGame.GameServiceClient as LocalGameServiceClient)?.TakeAccountNotice();
        if (_waiting is null || TipManager._Interence is not { } tip || tip.GameObject.ActiveSelf) return;
        TipManager.SetTipMessage(Text(_waiting), false);
        Log.Warning($"game service: the player was told about {_waiting.Path}" + (_waiting.SetAsidePath is { } a ? $" (set aside as {a})" : " (not opened)"));
        _waiting = null;
    }

    internal static string Text(GameServiceAccountNotice n) => n.SetAsidePath is { } aside
        ? $"遊戲服務的帳號檔已損壞，已改名保留為：\n{aside}\n\n已建立新的帳號，存檔記得的成就已經補回。"
        : $"無法開啟遊戲服務的帳號檔：\n{n.Path}\n\n這次遊戲服務無法使用，檔案保持原樣。修正後重新開啟遊戲即可。";
}
