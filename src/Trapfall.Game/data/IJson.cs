/// <summary>An object persisted as JSON: where, and what.</summary>
public interface IJson
{
    /// <summary>The file path; a relative one lies in the persistent data folder.</summary>
    string Path { get; }

    /// <summary>The object whose fields are stored.</summary>
    object Data { get; set; }
}
