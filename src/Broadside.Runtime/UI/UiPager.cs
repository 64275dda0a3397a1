using System.Globalization;
using Broadside.Runtime.Objects;

namespace Broadside.Runtime.UI;

/// <summary>
/// Shows a page of its object's children at a time and hides the rest, so that a list of any length
/// keeps the size it was designed at (a layout rule places only the shown ones). The page buttons and
/// the page label show only while there is more than one page.
/// </summary>
public sealed class UiPager : Behaviour
{
    /// <summary>Children on a page.</summary>
    public int pageSize = 10;
    /// <summary>The button that shows the page before.</summary>
    public UiButton? previousButton;
    /// <summary>The button that shows the page after.</summary>
    public UiButton? nextButton;
    /// <summary>Shows "page n / m"; optional.</summary>
    public UiText? pageLabel;

    private int page;
    private int arranged = -1;

    /// <summary>The page shown, from 0.</summary>
    public int Page => page;

    /// <summary>How many pages the children fill (at least one).</summary>
    public int PageCount => Math.Max(1, (Transform.ChildCount + PerPage - 1) / PerPage);

    private int PerPage => Math.Max(1, pageSize);

    /// <inheritdoc/>
    protected internal override void OnEnable() => Arrange();

    // A list built after the pager woke (the level cards are made when their panel first shows) is paged then.
    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        if (Transform.ChildCount != arranged) Arrange();
    }

    /// <summary>Shows the page after, if there is one.</summary>
    public void NextPage() => ShowPage(page + 1);

    /// <summary>Shows the page before, if there is one.</summary>
    public void PreviousPage() => ShowPage(page - 1);

    /// <summary>Shows page <paramref name="wanted"/>, held to the pages there are.</summary>
    public void ShowPage(int wanted)
    {
        page = Math.Clamp(wanted, 0, PageCount - 1);
        Arrange();
    }

    private void Arrange()
    {
        var children = Transform.Children;
        page = Math.Clamp(page, 0, PageCount - 1);
        int first = page * PerPage;
        for (int i = 0; i < children.Count; i++)
        {
            bool shown = i >= first && i < first + PerPage;
            if (children[i].Owner.ActiveSelf != shown) children[i].Owner.SetActive(shown);
        }
        arranged = children.Count;
        bool paged = PageCount > 1;
        if (previousButton is not null)
        {
            previousButton.Owner.SetActive(paged);
            previousButton.Interactable = page > 0;
        }
        if (nextButton is not null)
        {
            nextButton.Owner.SetActive(paged);
            nextButton.Interactable = page < PageCount - 1;
        }
        if (pageLabel is not null)
        {
            pageLabel.Owner.SetActive(paged);
            pageLabel.Text = (page + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
