namespace Gearstride.Desktop.Cli;

/// <summary>The words after a command's options (<c>validate FILES...</c>): the usage shows <c>[NAME...]</c>.</summary>
public sealed record CliOperands(string Name, string Help)
{
    public string Usage => $"[{Name}...]";
}
