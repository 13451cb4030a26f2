/*
 * Checks that compiling the methods of two assemblies ahead of time triggers no static
 * constructor, using a flag that only such a constructor sets.
 */
namespace Starfall.Engine.Tests.Core;

public class CodeWarmUpTests
{
    static class Initialised
    {
        public static bool Ran;
    }

    /// <summary>
    /// The flag lives in a separate class, because reading it here would itself run this static
    /// constructor.
    /// </summary>
    static class WithInitialiser
    {
        static WithInitialiser() => Initialised.Ran = true;

        public static int Twice(int n) => n * 2;
    }

    [Fact]
    public async Task Compiling_ahead_runs_no_code_and_initialises_no_type()
    {
        int compiled = await CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly, typeof(GameHost).Assembly);
        Assert.True(compiled > 100);
        Assert.False(Initialised.Ran);
        Assert.Equal(4, WithInitialiser.Twice(2));
        Assert.True(Initialised.Ran);
    }
}
