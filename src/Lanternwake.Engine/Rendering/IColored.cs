namespace Lanternwake.Engine;

/// <summary>Something drawn in a colour that code may change: a sprite renderer or a UI graphic.</summary>
public interface IColored
{
    Color color { get; set; }
}
