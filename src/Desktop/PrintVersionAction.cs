using System.CommandLine;
using System.CommandLine.Invocation;

namespace Strikefield.Desktop;

/// <summary>What --version does: prints <see cref="BuildVersion.Text"/>, the same text every log file opens with.</summary>
/// <remarks>The library's own action reads the version of whichever program is running, which under the tests is the test host.</remarks>
internal sealed class PrintVersionAction : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(BuildVersion.Text);
        return 0;
    }
}
