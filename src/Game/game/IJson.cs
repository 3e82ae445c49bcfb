namespace _Scripts.Tools;

/// <summary>A record that knows the file it is saved in.</summary>
public interface IJson
{
    /// <summary>Full path of the file that holds the record.</summary>
    string Paths { get; }
}
