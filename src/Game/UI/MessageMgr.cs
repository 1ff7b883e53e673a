using Bladerow.Engine.Core;

namespace Bladerow.Game.UI;

/// <summary>
/// The message bus of the panels: listeners registered under a message type receive every message
/// sent to that type at once, in order of registration, in the sending call. Nothing is queued; a
/// type nobody listens to drops the message. A delivery uses the listeners as they stood when it
/// began (adding or removing during it changes only later deliveries), and a listener that throws
/// ends it, the error going to the sender. One bus per world (the current one), on its thread only.
/// </summary>
public static class MessageMgr
{
    public delegate void MessageDelegate(MessageKeyValue kv);

    // Each list is replaced, never changed in place, so a delivery can walk the one it started with.
    private static Dictionary<string, MessageDelegate[]> _dicMsgs => World.Current.Slot(static _ => new Bus()).Listeners;

    /// <summary>Appends a listener; one added twice is called twice per message.</summary>
    public static void AddMsgListener(string msgType, MessageDelegate hander)
    {
        ArgumentNullException.ThrowIfNull(hander);
        var list = _dicMsgs.TryGetValue(msgType, out var old) ? old : [];
        var next = new MessageDelegate[list.Length + 1];
        list.CopyTo(next, 0);
        next[^1] = hander;
        _dicMsgs[msgType] = next;
    }

    /// <summary>Removes the last registration equal to <paramref name="hander"/> (same function, same object); the type stays known even when empty.</summary>
    public static void RemoveMsgListener(string msgType, MessageDelegate hander)
    {
        if (!_dicMsgs.TryGetValue(msgType, out var list))
        {
            return;
        }
        int at = Array.LastIndexOf(list, hander);
        if (at < 0)
        {
            return;
        }
        var next = new MessageDelegate[list.Length - 1];
        Array.Copy(list, 0, next, 0, at);
        Array.Copy(list, at + 1, next, at, list.Length - at - 1);
        _dicMsgs[msgType] = next;
    }

    public static void RemoveAllMsgListener() => _dicMsgs.Clear();

    public static void SendMessage(string msgType, MessageKeyValue kv)
    {
        if (!_dicMsgs.TryGetValue(msgType, out var list))
        {
            return;
        }
        for (int i = 0; i < list.Length; i++)
        {
            list[i](kv);
        }
    }

    /// <summary>One world's listeners by message type.</summary>
    private sealed class Bus
    {
        public readonly Dictionary<string, MessageDelegate[]> Listeners = new(StringComparer.Ordinal);
    }
}
