using Starfall.Engine;

namespace Starfall.Game;

/// <summary>Opens panels that are saved hidden: shows the mask and every listed object when created.</summary>
public class AwakeOpenObject : Behaviour
{
    public GameObject? m_mask;
    public GameObject?[]? m_ManyObj;

    protected override void Awake()
    {
        m_mask?.SetActive(true);
        if (m_ManyObj is null) return;
        foreach (var obj in m_ManyObj) obj?.SetActive(true);
    }
}
