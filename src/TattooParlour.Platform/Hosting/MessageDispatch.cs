using System.Collections;

namespace TattooParlour.Platform;

/// <summary>
/// Object messages: a named operation called on every behaviour of an object that has one, with the
/// argument when it takes one. A missing receiver is an error line only when one is required.
/// </summary>
internal sealed class MessageDispatch(Runtime rt)
{
    // a receiver may add or remove behaviours, so the send walks a copy; the copies are pooled, as
    // animation events send messages in steady frames
    readonly Stack<List<Behaviour>> lists = new();

    public bool Send(SceneObject obj, string operation, object? argument, bool requireReceiver)
    {
        bool any = false;
        if (!obj.destroyed)
        {
            var receivers = lists.Count > 0 ? lists.Pop() : new List<Behaviour>();
            receivers.AddRange(obj.behaviours);
            try
            {
                foreach (var b in receivers)
                    if (!b.destroyed && Deliver(b, operation, argument)) any = true;
            }
            finally
            {
                receivers.Clear();
                lists.Push(receivers);
            }
        }
        if (!any && requireReceiver)
            rt.Log.Write(LogLevel.Error, $"SendMessage {operation} has no receiver!");
        if (!any && !obj.destroyed) rt.BreakContract($"SendMessage {operation} to {obj.Path} reached no behaviour");
        return any;
    }

    /// <summary>Calls the operation on one behaviour when it has one; false when it has none.</summary>
    bool Deliver(Behaviour b, string operation, object? argument)
    {
        var m = MessageTable.Resolve(b.GetType(), operation, argument, out var args);
        if (m == null) return false;
        try
        {
            var result = m.Invoke(b, args);
            if (result is IEnumerator routine) b.StartRoutine(operation, routine);
        }
        catch (Exception e) { rt.LogException(e, b, operation); }
        return true;
    }
}
