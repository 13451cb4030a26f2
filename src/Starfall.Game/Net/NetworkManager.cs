using System.Collections;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>Downloads one picture from the list of image addresses and shows it; destroying the object cancels it.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "cancelled, never disposed, on destroy: requests in flight still observe the token")]
public class NetworkManager : Behaviour
{
    public TextureWidget? m_LoadTexture;
    public float m_AddTime;
    public bool m_isFinish;
    public string[] m_TotalTexture = [.. NetSettings.Current.ImageAddresses];
    public int m_count;
    public int m_Totalcount;

    readonly CancellationTokenSource _cancel = new();

    protected override void Start() => StartCoroutine(Send());

    protected override void OnDestroy() => _cancel.Cancel();

    public IEnumerator Send()
    {
        if (m_TotalTexture.Length == 0) yield break;
        if (m_count >= m_TotalTexture.Length) m_count = 0;
        var address = m_TotalTexture[m_count];
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning(NetSettings.Current.Redact($"picture address is not a web address: {NetSettings.SafeAddress(address)}"));
            yield break;
        }
        var request = WebRequest.Get(uri, _cancel.Token, WebReply.Image);
        yield return request;
        if (request.Error is not null) Log.Debug(NetSettings.Current.Redact($"picture {NetSettings.SafeAddress(new Uri(uri.GetLeftPart(UriPartial.Path)))}: {request.Error}"));
        var texture = request.Error is null ? request.GetTexture("picture") : null;
        if (texture is not null && m_LoadTexture is { IsDestroyed: false } widget) widget.Texture = texture;
        m_isFinish = true;
    }
}
