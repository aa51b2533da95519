namespace Lanternwake.Engine.Tests.Rendering;

/// <summary>The main camera is kept from one look-up to the next and found again after whatever can
/// change it: a camera added or destroyed, one shown, hidden, enabled or disabled, a tag changed.</summary>
public class MainCameraTests : EngineTest
{
    private readonly Camera _first, _tagged;

    public MainCameraTests()
    {
        _first = new GameObject("untagged camera").AddComponent<Camera>();
        _tagged = MakeCamera();
    }

    [Theory]
    [InlineData("tag taken away")]
    [InlineData("disabled")]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    public void A_change_of_the_tagged_camera_is_seen_at_the_next_look_up(string change)
    {
        Assert.Same(_tagged, Camera.main);
        switch (change)
        {
            case "tag taken away": _tagged.gameObject.tag = "Untagged"; break;
            case "disabled": _tagged.enabled = false; break;
            case "hidden": _tagged.gameObject.SetActive(false); break;
            case "destroyed": EngineObject.Destroy(_tagged.gameObject); Frame(); break;
        }
        Assert.Same(_first, Camera.main);
    }

    [Fact]
    public void A_camera_tagged_or_added_later_becomes_the_main_one()
    {
        _tagged.gameObject.tag = "Untagged";
        Assert.Same(_first, Camera.main);
        _tagged.gameObject.tag = "MainCamera";
        Assert.Same(_tagged, Camera.main);

        EngineObject.Destroy(_tagged.gameObject);
        Frame();
        var later = MakeCamera();
        Assert.Same(later, Camera.main);
        later.gameObject.SetActive(false);
        _first.enabled = false;
        Assert.Null(Camera.main);
    }
}
