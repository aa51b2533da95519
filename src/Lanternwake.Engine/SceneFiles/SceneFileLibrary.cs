namespace Lanternwake.Engine;

/// <summary>
/// The scene files of a run, by name (a file's name without ".yaml"). Scenes are prepared from them
/// and instance each other by these names; tools validate them without making any object.
/// </summary>
public sealed class SceneFileLibrary
{
    public const string Extension = ".yaml";
    /// <summary>The kind of the scene entries in an asset archive.</summary>
    public const string ArchiveKind = "scene";

    private readonly Dictionary<string, SceneFileText> _files = new(StringComparer.Ordinal);
    private readonly List<SceneFileError> _addErrors = new();

    public SceneFileOptions Options { get; }

    public SceneFileLibrary(SceneFileOptions? options = null) { Options = options ?? new SceneFileOptions(); }

    public IEnumerable<string> Names => _files.Keys;
    public bool Contains(string name) => _files.ContainsKey(name);

    /// <summary>Adds a scene file from text; <paramref name="label"/> is what errors call the file.</summary>
    public void AddText(string name, string text, string? label = null)
    {
        label ??= name + Extension;
        if (_files.TryGetValue(name, out var old))
        {
            Refuse(new SceneFileError(label, 0, "", $"a second scene file named '{name}' (the first is {old.Label}); it is left out"));
            return;
        }
        _files[name] = new SceneFileText(name, label, text);
    }

    /// <summary>Adds every "*.yaml" file under a folder, its subfolders included. Returns how many were added.</summary>
    public int AddFolder(string folder)
    {
        int added = 0;
        foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension, SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string text;
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Refuse(new SceneFileError(path, 0, "", "can't be read: " + e.Message));
                continue;
            }
            int before = _files.Count;
            AddText(Path.GetFileNameWithoutExtension(path), text, path);
            added += _files.Count - before;
        }
        return added;
    }

    /// <summary>Adds the scene files of an asset archive (its "scene" entries); errors name the source
    /// file the archive was built from. Returns how many were added.</summary>
    public int AddArchive(AssetArchive archive)
    {
        int added = 0;
        foreach (var name in archive.GetNames(ArchiveKind))
        {
            if (archive.LoadAsset<TextAsset>(name, ArchiveKind) is not { } text) continue;   // logged by the archive
            int before = _files.Count;
            AddText(name, text.text, text.sourcePath ?? $"{archive.name}:{ArchiveKind}/{name}{Extension}");
            added += _files.Count - before;
        }
        return added;
    }

    /// <summary>Reads an archive's scene files on a worker thread (see <see cref="AssetArchive.ReadAhead"/>)
    /// for the <see cref="AddArchive"/> that follows, and checks there those named in <paramref name="first"/>
    /// (the first scenes shown) as <see cref="Validate"/> does: their YAML is parsed for the process and
    /// their components' members found, so that preparing them later finds that done.</summary>
    public static Task ReadAhead(string archivePath, IReadOnlyList<string> first)
    {
        var files = new SceneFileLibrary();
        return AssetArchive.ReadAhead(archivePath, static (kind, _) => kind == ArchiveKind,
                (_, name, bytes) => files.AddText(name, new TextAsset(name, bytes).text))
            .ContinueWith(_ =>
            {
                foreach (var name in first.Where(files.Contains)) files.Validate(name);
            }, TaskScheduler.Default);
    }

    private void Refuse(SceneFileError error)
    {
        _addErrors.Add(error);
        Log.Error(error.ToString());
    }

    /// <summary>Every file as a scene of the same name.</summary>
    public void RegisterScenes(SceneRegistry registry)
    {
        foreach (var name in _files.Keys) registry.Register(name, new SceneFileSource(this, name));
    }

    /// <summary>Checks a scene fully and returns its plan; throws <see cref="SceneFileException"/> naming every fault.</summary>
    public ScenePlan Prepare(string name)
    {
        var plan = Plan(name, out var errors);
        if (errors.Count > 0) throw new SceneFileException(errors);
        return plan!;
    }

    /// <summary>Every fault of a scene file (and of the files it instances); empty when it loads.</summary>
    public IReadOnlyList<SceneFileError> Validate(string name)
    {
        Plan(name, out var errors);
        return errors;
    }

    /// <summary>Every fault of every file, and of the files that could not be added.</summary>
    public IReadOnlyList<SceneFileError> ValidateAll() =>
        _addErrors.Concat(_files.Keys.Order(StringComparer.Ordinal).SelectMany(Validate)).Distinct().ToArray();

    private ScenePlan? Plan(string name, out IReadOnlyList<SceneFileError> errors)
    {
        if (!_files.TryGetValue(name, out var file))
        {
            errors = new[] { new SceneFileError(name + Extension, 0, "", $"no scene file named '{name}'") };
            return null;
        }
        var builder = new ScenePlanBuilder(n => _files.GetValueOrDefault(n), Options);
        var roots = builder.BuildFile(file);
        errors = builder.Errors.ToList();
        return new ScenePlan(name, roots);
    }
}

/// <summary>A scene made from a scene file of a library.</summary>
public sealed class SceneFileSource : ISceneSource
{
    private readonly SceneFileLibrary _library;
    public string Name { get; }

    public SceneFileSource(SceneFileLibrary library, string name) { _library = library; Name = name; }

    public object Prepare()
    {
        var plan = _library.Prepare(Name);
        // The scene shows these once made: the back end may decode them while the change goes on.
        if (Runtime.HasCurrent && Runtime.Current.Options.Graphics is { } graphics)
            foreach (var texture in plan.ShownTextures()) graphics.Prepare(texture);
        return plan;
    }

    public void Instantiate(object prepared) => ((ScenePlan)prepared).Instantiate();
}
