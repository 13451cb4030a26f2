using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// Short notices of good news ("等級 3！新卡池：…") that slide in under the header and fade out on their own. Unlike the
/// tip box they never take a tap and never wait for one; notices that arrive together are shown one after another.
/// </summary>
public class NoticeBanner : Behaviour
{
    public const float FadeInSeconds = 0.25f, HoldSeconds = 2.6f, FadeOutSeconds = 0.45f;
    public const int MaxQueued = 4;

    static NoticeBanner? s_instance;

    public Panel? FadePanel;
    public Label? TextLabel;

    readonly Queue<string> _queue = new();
    float _age = -1;

    [StaticReset]
    internal static void ResetStatics() => s_instance = null;

    /// <summary>The notice on screen, or null.</summary>
    public static string? Current => s_instance is { _age: >= 0 } n ? n.TextLabel?.Text : null;

    /// <summary>Every notice still waiting, the one on screen first.</summary>
    public static IEnumerable<string> Pending =>
        s_instance is { } n ? (Current is { } c ? n._queue.Prepend(c) : n._queue) : [];

    /// <summary>Queues a notice; the banner is built on first use.</summary>
    public static void Show(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var banner = s_instance is { IsDestroyed: false } b ? b : NoticeLayer.Build();
        s_instance = banner;
        if (banner._queue.Count >= MaxQueued) banner._queue.Dequeue();
        banner._queue.Enqueue(text);
        if (banner._age < 0) banner.Next();
    }

    void Next()
    {
        if (!_queue.TryDequeue(out var text))
        {
            _age = -1;
            GameObject.SetActive(false);
            return;
        }
        if (TextLabel is not null) TextLabel.Text = text;
        _age = 0;
        GameObject.SetActive(true);
        Apply();
    }

    protected override void Update()
    {
        if (_age < 0) return;
        _age += GameTime.DeltaTime;
        if (_age >= FadeInSeconds + HoldSeconds + FadeOutSeconds) Next();
        else Apply();
    }

    void Apply()
    {
        if (FadePanel is null) return;
        float alpha = _age < FadeInSeconds ? _age / FadeInSeconds
            : _age < FadeInSeconds + HoldSeconds ? 1f
            : 1f - (_age - FadeInSeconds - HoldSeconds) / FadeOutSeconds;
        FadePanel.Alpha = Math.Clamp(alpha, 0f, 1f);
        // Slides down a little while it fades in.
        float drop = _age < FadeInSeconds ? (1 - _age / FadeInSeconds) * 24f : 0f;
        Transform.LocalPosition = new System.Numerics.Vector3(0, NoticeLayer.Y + drop, 0);
    }
}
