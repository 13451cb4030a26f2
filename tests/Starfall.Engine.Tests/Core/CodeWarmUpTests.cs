/*
 * Checks that CodeWarmUp gets methods compiled without running a static constructor. Each test
 * awaits the warm-up, asserts that a flag is still false, then uses the type and asserts that the
 * flag turned true. The flags last as long as the process, so nothing else may use Stamp's or
 * WithInitialiser's static members first.
 */
namespace Starfall.Engine.Tests.Core;

public class CodeWarmUpTests
{
    /// <summary>
    /// The flag sits outside WithInitialiser because reading a static field there would itself run
    /// the constructor under test.
    /// </summary>
    static class Initialised
    {
        public static bool Ran;
    }

    static class WithInitialiser
    {
        static WithInitialiser() => Initialised.Ran = true;

        public static int Twice(int n) => n * 2;
    }

    static class StampMade
    {
        public static bool Ran;
    }

    struct Stamp
    {
        static Stamp() => StampMade.Ran = true;

        public int Value;

        public static int Zero => 0;
    }

    sealed class Holder
    {
        public List<Stamp> Stamps = [];
        public Dictionary<string, Stamp>[] ByName = [];
        public List<int> Plain = [];
    }

    [Fact]
    public async Task The_library_generics_made_over_our_structs_are_compiled_without_running_our_code()
    {
        var before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);
        int compiled = await CodeWarmUp.StartGenerics(typeof(CodeWarmUpTests).Assembly);
        // List<Stamp> and its enumerator, Dictionary<string, Stamp> (an array's element) and its nested types; not List<int>.
        Assert.True(compiled > 40, $"{compiled} methods");
        // The count covers all threads, and only half the reported number is demanded: 60 reported
        // needs a rise of 30.
        Assert.True(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false) - before >= compiled / 2);
        Assert.False(StampMade.Ran);
        var holder = new Holder();
        holder.Stamps.Add(new Stamp { Value = 3 });
        Assert.Equal(3, holder.Stamps[0].Value);
        Assert.Empty(holder.ByName);
        Assert.Empty(holder.Plain);
        // Default construction and instance fields of a struct do not trigger its static
        // constructor; this static member does.
        Assert.Equal(0, Stamp.Zero);
        Assert.True(StampMade.Ran);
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
