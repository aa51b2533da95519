/*
 * Runs the reader on this test assembly itself and checks that each fixture type is paired with
 * Used, however the compiler stored the use.
 */
using Lanternwake.Tests.Layers.Fixture;

namespace Lanternwake.Tests.Layers;

public class TypeUsesTests
{
    private static readonly TypeUses Tests = new(typeof(TypeUsesTests).Assembly.Location);

    [Theory]
    [InlineData(nameof(UsesInRoutine))]
    [InlineData(nameof(UsesInLambda))]
    [InlineData(nameof(UsesAsTypeArgument))]
    [InlineData(nameof(UsesInField))]
    [InlineData(nameof(UsesAsBase))]
    [InlineData(nameof(UsesInLocal))]
    public void A_use_is_seen_wherever_the_compiler_puts_it(string user)
    {
        Assert.Contains(new TypeUses.Use(typeof(Used).Namespace + "." + user, typeof(Used).FullName!), Tests.Uses);
    }

    [Fact]
    public void A_type_that_names_no_other_uses_none()
    {
        // Used has object as its base and only void and int in its members, all from another
        // assembly.
        Assert.DoesNotContain(Tests.Uses, u => u.User == typeof(Used).FullName);
    }
}
