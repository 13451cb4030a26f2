using Starfall.Engine;

namespace Starfall.Game;

/// <summary>Covers what it guards until the player has signed in to the game service, then removes itself.</summary>
public class LoginMask : Behaviour
{
    public GameObject? m_Mask;

    protected override void Update()
    {
        if (GooglePlayGameKriv.m_IsLogin)
        {
            Destroy(GameObject);
            return;
        }
        if (m_Mask is { ActiveSelf: false }) m_Mask.SetActive(true);
    }
}
