namespace Strikefield.Desktop;

/// <summary>The question asked before a command that replaces or deletes the save.</summary>
internal static class Confirmation
{
    /// <summary>Asks <paramref name="question"/>; true only when the answer is "yes".</summary>
    public static bool Ask(string question, TextReader input, TextWriter output)
    {
        output.Write(question);
        output.Flush();
        var answer = input.ReadLine();
        if (string.Equals(answer?.Trim(), "yes", StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }

        output.WriteLine();
        return false;
    }
}
