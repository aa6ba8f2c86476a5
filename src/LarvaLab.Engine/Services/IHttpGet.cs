namespace LarvaLab.Engine.Services;

/// <summary>One HTTP GET. The answer arrives on the game thread through <see cref="LarvaLab.Engine.Scenes.World.Post"/>.</summary>
public interface IHttpGet
{
    /// <summary>Starts a GET; <paramref name="done"/> gets (success, body) later on the game thread.</summary>
    void Get(string address, Action<bool, string> done);
}

/// <summary>Answers every request with a fixed reply at once (tests, offline runs).</summary>
public sealed class FixedHttpGet : IHttpGet
{
    public bool Success { get; set; }
    public string Body { get; set; } = "";
    public void Get(string address, Action<bool, string> done) => done(Success, Body);
}
