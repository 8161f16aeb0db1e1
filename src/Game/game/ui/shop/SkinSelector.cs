using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Vorn.Extensions;

namespace Game.UI;

/// <summary>
/// The shop's pager: one page per skin, in shop order, built once and reused. It tells its owner
/// the skin of the page under the snap whenever the pages move. The pages move with a drag, and
/// while the shop is open also with the left and right arrow keys (A and D too) and the mouse wheel.
/// </summary>
public sealed class SkinSelector : Component
{
    private ScrollRect _scrollView = null!;
    private PageScroller _pageScroller = null!;
    private Template _selectSkinElementTemplate = null!;
    private Transform _elementsContainer = null!;
    private bool _isWired;

    private bool _isInitialized;
    private Action<SkinData>? _onSkinSelected;
    private readonly List<SelectSkinElement> _elements = [];

    public IReadOnlyList<SelectSkinElement> Elements => _elements;

    public PageScroller PageScroller => _pageScroller;

    /// <summary>Scene wiring: the scroll view and its pager, the page template and where pages go.</summary>
    public void Setup(ScrollRect scrollView, PageScroller pageScroller, Template selectSkinElementTemplate, Transform elementsContainer)
    {
        _scrollView = scrollView;
        _pageScroller = pageScroller;
        _selectSkinElementTemplate = selectSkinElementTemplate;
        _elementsContainer = elementsContainer;
        _isWired = true;
    }

    /// <summary>Builds the pages the first time; later calls keep the pages and the first callback.</summary>
    public void Init(IReadOnlyList<SkinData> skins, Action<SkinData> onSkinSelected)
    {
        ArgumentNullException.ThrowIfNull(skins);
        if (_isInitialized)
        {
            return;
        }

        _onSkinSelected = onSkinSelected;
        _isInitialized = true;
        _elementsContainer.RemoveAllChildrenImmediately();
        _elements.Clear();
        _pageScroller.SetPages(skins.Count);
        for (var i = 0; i < skins.Count; i++)
        {
            var element = _selectSkinElementTemplate.Instantiate<SelectSkinElement>(_elementsContainer);
            element.Init(skins[i]);
            _pageScroller.SetPage(i, element.SceneObject);
            _elements.Add(element);
        }

        _pageScroller.RefreshLayout();
    }

    /// <summary>Brings the pager to the worn skin and reports it.</summary>
    public void Show()
    {
        var id = App.User.CurrentSkinId;
        var index = _elements.FindIndex(element => element.Data.Id == id);
        if (index < 0)
        {
            // The list is expected to hold the worn skin; if not, the first page stands in.
            index = 0;
        }

        _pageScroller.CurrentPageIndex = index;
        if (index < _elements.Count)
        {
            OnSkinSelected(_elements[index].Data);
        }
    }

    protected override void OnCreate()
    {
        Wiring.Require(this, _isWired, "scroll view, pager, page template and container");
        _scrollView.ValueChanged += OnScrollValueChanged;
    }

    protected override void OnUpdate()
    {
        var input = InputState.Of(Runtime);
        var step = 0;
        if (input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.D))
        {
            step++;
        }

        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.A))
        {
            step--;
        }

        // The wheel turned away from the user goes back, as a page up does.
        if (input.ScrollDelta != 0f)
        {
            step -= Math.Sign(input.ScrollDelta);
        }

        if (step != 0)
        {
            _pageScroller.ScrollBy(step);
        }
    }

    protected override void OnDestroy() => _scrollView.ValueChanged -= OnScrollValueChanged;

    private void OnScrollValueChanged(Vector2 value)
    {
        var index = _pageScroller.CurrentPageIndex;
        if (index < _elements.Count && EngineObject.Exists(_elements[index]))
        {
            OnSkinSelected(_elements[index].Data);
        }
    }

    private void OnSkinSelected(SkinData data) => _onSkinSelected?.Invoke(data);
}
