namespace Lanternwake;

/// <summary>Loads the built-in "CSV" and "TEXT" text resources, split into lines and cells.</summary>
public class TextLoader
{
    public TextLoader() { }
}
