using Dravik.Engine.Rendering;

namespace Dravik.Engine.UI;

/// <summary>
/// A canvas's draw commands kept between frames, with the string of each text command beside it, so that the
/// commands of one graphic can be replaced in place (or the tail moved when their number changes) and the whole
/// replayed into the frame's list. Its arrays only grow.
/// </summary>
internal sealed class CommandCache
{
    private DrawCommand[] commands = new DrawCommand[256];
    private string?[] texts = new string?[256];
    private int count;

    public int Count => count;

    /// <summary>Replaces the content with the commands of <paramref name="list"/>.</summary>
    public void CopyFrom(DrawList list)
    {
        Array.Clear(texts, 0, count);
        count = 0;
        Reserve(list.Count);
        Write(0, list);
        count = list.Count;
    }

    /// <summary>Replaces <paramref name="oldCount"/> commands from <paramref name="start"/> by those of
    /// <paramref name="list"/>; returns how many commands were added (negative: removed).</summary>
    public int Replace(int start, int oldCount, DrawList list)
    {
        var delta = list.Count - oldCount;
        if (delta != 0)
        {
            Reserve(count + delta);
            var tail = count - start - oldCount;
            Array.Copy(commands, start + oldCount, commands, start + list.Count, tail);
            Array.Copy(texts, start + oldCount, texts, start + list.Count, tail);
            if (delta < 0)
                Array.Clear(texts, count + delta, -delta);
            count += delta;
        }
        Write(start, list);
        return delta;
    }

    /// <summary>Adds the commands to the frame's list (clips are pushed through it so they nest with what is
    /// around).</summary>
    public void Replay(DrawList list)
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var command = ref commands[i];
            switch (command.Kind)
            {
                case DrawCommandKind.Text:
                    list.AddText(texts[i]!, command.Rect, command.TextStyle, command.Rotation, command.Pivot);
                    break;
                case DrawCommandKind.PushClip:
                    list.PushClip(command.Rect);
                    break;
                case DrawCommandKind.PopClip:
                    list.PopClip();
                    break;
                default:
                    list.Add(command);
                    break;
            }
        }
    }

    private void Write(int start, DrawList list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var command = ref list[i];
            commands[start + i] = command;
            texts[start + i] = command.Kind == DrawCommandKind.Text ? list.GetText(command) : null;
        }
    }

    private void Reserve(int needed)
    {
        if (commands.Length >= needed)
            return;
        var size = Math.Max(needed, commands.Length * 2);
        Array.Resize(ref commands, size);
        Array.Resize(ref texts, size);
    }
}
