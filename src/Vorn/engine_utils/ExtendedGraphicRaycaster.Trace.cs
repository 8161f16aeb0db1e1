/*
 * Gathers the stages of one raycast in a single reused builder, in the order Raycast reaches them:
 * StartTrace empties it and records the event and earlier results, and later calls append.
 * WriteTrace logs the text only when the pointer is eligible for a click; otherwise the next
 * StartTrace discards it. LogSelectables contributes only when the results held no interactable
 * control.
 */
using System.Text;
using Engine.Diagnostics;
using Engine.UI;
using Vorn.Extensions;

namespace Vorn;

/// <summary>The trace of a press, for finding out why a press went where it did: built only while tracing is on.</summary>
public sealed partial class ExtendedGraphicRaycaster
{
    private const string LINE_BREAK = "\n";

    private readonly StringBuilder _trace = new();

    /// <summary>
    /// The separator follows the last element too: items a and b with ", " and an empty
    /// startEndSeparator give "{a, b, }".
    /// </summary>
    private static string ListToString<T>(IReadOnlyList<T> list, string elementsSeparator, string startEndSeparator)
    {
        var text = new StringBuilder();
        text.Append(list.GetType().Name).Append(" of ").Append(list.Count).Append(" elements:{").Append(startEndSeparator);
        for (var i = 0; i < list.Count; i++)
        {
            text.Append(list[i]).Append(elementsSeparator);
        }

        return text.Append('}').Append(startEndSeparator).ToString();
    }

    private void StartTrace(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        _trace.Clear();
        _trace.Append("On ").Append(SceneObject.HierarchyToString()).Append(" raycast happened").Append(LINE_BREAK);
        LogEventData(eventData);
        LogResultsList("before raycast", resultAppendList);
    }

    private void LogEventData(PointerEventData eventData) =>
        _trace.Append("Pointer event data:").Append(LINE_BREAK).Append(eventData).Append(LINE_BREAK).Append(LINE_BREAK);

    private void LogResultsList(string title, List<RaycastResult> list) =>
        _trace.Append(LINE_BREAK).Append(title).Append(LINE_BREAK).Append(ListToString(list, LINE_BREAK, LINE_BREAK));

    private void LogSelectables(List<Selectable> allSelectable)
    {
        _trace.Append(LINE_BREAK).Append("interactive selectables in this").Append(LINE_BREAK);
        for (var i = 0; i < allSelectable.Count; i++)
        {
            var control = allSelectable[i];
            // GetCorners must succeed before _corners is read: it refills that shared array, and
            // on false leaves an earlier control's corners there.
            if (IsLive(control) && GetCorners(control))
            {
                _trace.Append(control.SceneObject.HierarchyToString()).Append(" at ").Append(ListToString(_corners, ", ", string.Empty)).Append(LINE_BREAK);
            }
        }
    }

    private void WriteTrace() => Log.Debug(_trace.ToString());
}
