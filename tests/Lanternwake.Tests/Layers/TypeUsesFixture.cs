// Top-level types for the reader's tests: each uses Used in one of the places the compiler can put a use.
namespace Lanternwake.Tests.Layers.Fixture;

public class Used { public static void Touch() { } public static int Count; }
public class UsesInRoutine { public IEnumerator<int> Run() { yield return 1; Used.Touch(); } }
public class UsesInLambda { public Action Later() => () => Used.Count++; }
public class UsesAsTypeArgument { public int Count() => new List<Used>().Count; }
public class UsesInField { public Used? Kept; }
public class UsesAsBase : Used { }
public class UsesInLocal { public object Make() { Used u = new(); return u; } }
