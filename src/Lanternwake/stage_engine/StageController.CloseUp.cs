using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>The close-up window: views of room objects and items shown in its "View" container.</summary>
public partial class StageController
{
    private GameObject? ViewRoot => ItemupWindow?.transform.Find("View")?.gameObject;

    /// <summary>Opens the close-up window on <paramref name="view"/> and tells the stage script.</summary>
    public void ItemZoom(GameObject? view)
    {
        ItemWindowActive = true;
        ItemupWindowOpen(view);
        view?.SetActive(true);
        roomBoxCollider2DOff();
        EmptyObj?.SetActive(true);
        TellZoomEvent(view);
        ShowZoomItem(view);
    }

    /// <summary>Opens the close-up window on <paramref name="view"/> without telling the stage script;
    /// views shown earlier stay shown.</summary>
    public void ItemupWindowOpen(GameObject? view)
    {
        ItemWindowActive = true;
        UIMoveBtn?.SetActive(false);
        EmptyObj?.SetActive(false);
        roomBoxCollider2DOff();
        ItemupWindow?.SetActive(true);
        view?.SetActive(true);
        ViewRoot?.SetActive(true);
        ShowZoomItem(view);
    }

    /// <summary>Closes the close-up window, hides its views and closes the text window (abandoning a line being typed).</summary>
    public void ItemupWindowClose()
    {
        ItemWindowActive = false;
        ContentsWindowActive = false;
        UIMoveBtn?.SetActive(true);
        EmptyObj?.SetActive(true);
        ItemupWindow?.SetActive(false);
        roomBoxCollider2DOn();
        TellItemWindowCloseEvent();
        PlaySE("UI_close");
        HideViews();
        ContentsWindowClose();
    }

    /// <summary>The extra object a view's <see cref="Common"/> names, shown with it.</summary>
    private static void ShowZoomItem(GameObject? view) => view?.GetComponent<Common>()?.ZoomItem?.SetActive(true);

    private void HideViews()
    {
        if (ViewRoot is not { } views) return;
        foreach (var child in views.transform.Children.ToArray()) child.gameObject.SetActive(false);
    }

    private void TellZoomEvent(GameObject? view) => Script(StageCall.ZoomEvent)?.ZoomEvent(view);

    /// <summary>The script hears of the close first; "water_loop" stops after it has reacted, in every scene.</summary>
    private void TellItemWindowCloseEvent()
    {
        Script(StageCall.ItemWindowCloseEvent)?.ItemWindowCloseEvent();
        main.soundMaster.stopSE("water_loop");
    }
}
