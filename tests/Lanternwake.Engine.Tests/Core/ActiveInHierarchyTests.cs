/*
 * Checks that activeInHierarchy follows hiding, moving and destroying without delay. The
 * constructor builds the chain root, parent, child and a separate object, and each case makes one
 * change and reads the child's value. Reading it before the change matters, because the value is
 * kept between changes and a stale one would otherwise go unnoticed.
 */
namespace Lanternwake.Engine.Tests.Core;

/// <summary>An object's activeInHierarchy is kept between changes; every change that can move it is seen at once.</summary>
public class ActiveInHierarchyTests : EngineTest
{
    private readonly GameObject _root, _parent, _child, _elsewhere;

    public ActiveInHierarchyTests()
    {
        (_root, _parent, _child, _elsewhere) = (new("root"), new("parent"), new("child"), new("elsewhere"));
        _parent.transform.SetParent(_root.transform, false);
        _child.transform.SetParent(_parent.transform, false);
    }

    /// <summary>
    /// The flag is the value expected of the child once the change is done.
    /// </summary>
    public static TheoryData<string, bool> Changes() => new()
    {
        { "root hidden", false }, { "parent hidden", false }, { "child hidden", false },
        { "moved under a hidden object", false }, { "hidden, then moved out from under it", true },
        { "root hidden and shown again", true }, { "child destroyed", false }, { "another object hidden", true },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_in_activeInHierarchy_at_once(string change, bool active)
    {
        Assert.True(_child.activeInHierarchy);
        switch (change)
        {
            case "root hidden": _root.SetActive(false); break;
            case "parent hidden": _parent.SetActive(false); break;
            case "child hidden": _child.SetActive(false); break;
            case "moved under a hidden object":
                _elsewhere.SetActive(false);
                // Hiding an unrelated object must leave the child alone; only the move under it
                // counts.
                Assert.True(_child.activeInHierarchy);
                _child.transform.SetParent(_elsewhere.transform, false);
                break;
            case "hidden, then moved out from under it":
                _parent.SetActive(false);
                // This read makes false the kept value, so the move to the top level has to
                // replace it.
                Assert.False(_child.activeInHierarchy);
                _child.transform.SetParent(null, false);
                break;
            case "root hidden and shown again":
                _root.SetActive(false);
                Assert.False(_child.activeInHierarchy);
                _root.SetActive(true);
                break;
            // Destroy takes effect at the end of the frame, so one has to pass first.
            case "child destroyed": EngineObject.Destroy(_child); Frame(); break;
            case "another object hidden": _elsewhere.SetActive(false); break;
        }
        Assert.Equal(active, _child.activeInHierarchy);
    }
}
