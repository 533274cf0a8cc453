namespace Platform.Backend;

/// <summary>
/// Thrown by a call that needs a session while the client has none, before anything is sent.
/// <see cref="BackendClient.WithSession"/> turns it into the call's ordinary error path.
/// </summary>
public sealed class NotLoggedInException(string message) : InvalidOperationException(message);
