/*
 * Looks up a public method without parameters by the name on the command line, runs it on a fresh
 * instance and turns the outcome into an exit code: 0 for a pass, 1 for a failure, 2 for bad
 * arguments or an unknown name.
 */
using System.Reflection;

namespace Window.Tests;

/// <summary>The entry point of a scenario process: runs one <see cref="WindowScenarios"/> method and reports by exit code.</summary>
public static class ScenarioRunner
{
    public const string Option = "--window-scenario";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Option)
        {
            Console.Error.WriteLine($"Usage: {Option} NAME");
            return 2;
        }
        var method = typeof(WindowScenarios).GetMethod(args[1], BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (method is null)
        {
            Console.Error.WriteLine($"No window scenario named {args[1]}.");
            return 2;
        }
        using var scenarios = new WindowScenarios();
        try
        {
            method.Invoke(scenarios, null);
            return 0;
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            // Invoke wraps what the scenario threw, so the inner exception is the one worth
            // printing.
            Console.Error.WriteLine(e.InnerException);
            return 1;
        }
    }
}
