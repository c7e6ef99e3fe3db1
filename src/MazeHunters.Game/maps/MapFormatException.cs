namespace MazeHunters.Game.Maps;

/// <summary>A map template that cannot be built; names the file and the line at fault.</summary>
public sealed class MapFormatException : Exception
{
    public MapFormatException(string source, int line, string problem)
        : base(line > 0 ? $"{source} line {line}: {problem}" : $"{source}: {problem}")
    {
        Template = source;
        Line = line;
        Problem = problem;
    }

    /// <summary>The template's file name, e.g. map03.txt.</summary>
    public string Template { get; }

    /// <summary>1-based line of the fault; 0 when the fault is the absence of a line.</summary>
    public int Line { get; }

    public string Problem { get; }
}
