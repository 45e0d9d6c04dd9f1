/*
 * Thrown by PrefsStore.SetInt for an unstorable key, before anything changes.
 */
namespace Gallop.Engine.Storage;

public sealed class PlayerPrefsException(string message) : Exception(message);
