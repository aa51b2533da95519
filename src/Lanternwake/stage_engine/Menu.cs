using Lanternwake.Engine;

namespace Lanternwake.StageEngine;

/// <summary>The in-stage menu: while it is open the inventory bar, the room plate, the top frame and the
/// text window give way to it; the text window comes back when the menu closes.</summary>
public class Menu : Behaviour
{
    public GameObject? MenuWindow;
    public GameObject? ItemBox;
    public GameObject? RoomNameBg;
    public GameObject? ContentsWindow;
    public GameObject? UI_top_frame;
    /// <summary>The text window was shown when the menu opened.</summary>
    public bool activeFlg;

    public void MenuShow()
    {
        MenuWindow?.SetActive(true);
        ItemBox?.SetActive(false);
        RoomNameBg?.SetActive(false);
        if (ContentsWindow is not null && ContentsWindow.activeSelf)
        {
            activeFlg = true;
            ContentsWindow.SetActive(false);
        }
        UI_top_frame?.SetActive(false);
    }

    public void MenuClose()
    {
        MenuWindow?.SetActive(false);
        ItemBox?.SetActive(true);
        RoomNameBg?.SetActive(true);
        UI_top_frame?.SetActive(true);
        if (activeFlg)
        {
            ContentsWindow?.SetActive(true);
            activeFlg = false;
        }
    }
}
