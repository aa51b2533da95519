namespace Lanternwake;

/// <summary>The root of the title scene.</summary>
public class TitleScene : SceneTemplate
{
}
