/*
 * Thrown by PrefsStore.SetInt when IsStorableKey rejects the key.
 */
namespace Gallop.Engine;

public sealed class PlayerPrefsException(string message) : Exception(message);
