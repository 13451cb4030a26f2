using System.Numerics;
using Starfall.Engine;
using Starfall.Engine.Ui;

namespace Starfall.Game;

/// <summary>
/// What every grid cell shares: the class's object template, loaded by path at most once a frame for all cells of
/// the class, and the cell's build from it. <typeparamref name="TSelf"/> gives each cell class its own cache.
/// </summary>
public abstract class TemplateCell<TSelf> : Behaviour where TSelf : TemplateCell<TSelf>
{
    public static GameObject? _cachedObj;
    public static int _lastCheckFrame = -1;

    /// <summary>The inner root of the instantiated template; null until built.</summary>
    [NotCopied] public Transform? _groupRealHero;

    protected abstract string TemplatePath { get; }

    /// <summary>Forgets the template; each cell class calls it from its own static reset.</summary>
    protected static void ResetCache()
    {
        _cachedObj = null;
        _lastCheckFrame = -1;
    }

    public void Rebuild()
    {
        for (int i = Transform.ChildCount - 1; i >= 0; i--) GameObject.DestroyImmediate(Transform.GetChild(i).GameObject);
        _groupRealHero = null;
        OnChildrenDropped();
        if (_cachedObj is null || _cachedObj.IsDestroyed)
        {
            Enabled = true;
            if (_lastCheckFrame == GameTime.FrameCount) return;
            _lastCheckFrame = GameTime.FrameCount;
            _cachedObj = Resources.LoadTemplate(TemplatePath);
            if (_cachedObj is null) return;
        }
        var copy = GameObject.Instantiate(_cachedObj);
        if (copy.Transform.ChildCount == 0)
        {
            GameObject.DestroyImmediate(copy);
            return;
        }
        var inner = copy.Transform.GetChild(0);
        inner.SetParent(Transform, worldPositionStays: false);
        inner.LocalPosition = Vector3.Zero;
        inner.LocalScale = Vector3.One;
        GameObject.DestroyImmediate(copy);
        _groupRealHero = inner.ChildCount > 0 ? inner.GetChild(0) : null;
    }

    /// <summary>The bound child references point into the destroyed copy; forget them.</summary>
    protected abstract void OnChildrenDropped();

    /// <summary>Finds the named cell in <paramref name="parent"/>, builds it and turns off its button's colour feedback.</summary>
    protected static TSelf? Create(Transform parent, string name)
    {
        var child = GameManagerScript.GetChildTransformByName(parent, name, recursive: false);
        var cell = child?.GameObject.GetComponent<TSelf>();
        if (cell is null) return null;
        cell.Rebuild();
        if (cell.GetComponent<Button>() is { } button) button.TweenTarget = null;
        return cell;
    }

    protected T? Find<T>(string name) where T : class => GameManagerScript._InnerGetChildComponent<T>(name, Transform);
}

/// <summary>A template cell that shows one card: the shared card view and the common start of every redraw.</summary>
public abstract class CardCell<TSelf> : TemplateCell<TSelf> where TSelf : CardCell<TSelf>
{
    public ItemData? m_itemData;

    // Per object: a copied cell binds its own children.
    [NotCopied] CardCellView? _view;

    public CardCellView View => _view ??= new CardCellView();

    /// <summary>Builds the cell when it has no content yet and binds its children once; false when there is nothing to show.</summary>
    protected bool Prepare([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ItemData? card)
    {
        card = m_itemData;
        if (_groupRealHero is null) Rebuild();
        if (_groupRealHero is null || card is null) return false;
        if (!View.IsBound)
        {
            View.Bind(Transform);
            BindOwn();
        }
        return true;
    }

    /// <summary>Binds the children only this cell class has.</summary>
    protected abstract void BindOwn();

    /// <summary>Forgets the children only this cell class has.</summary>
    protected abstract void DropOwn();

    protected override void OnChildrenDropped()
    {
        _view?.Clear();
        DropOwn();
    }
}
