/*
 * Draws a StatLine in one reusable row, either as a heading or as a label with a value. Show sets
 * the visibility of every part on each call, so a row that held a heading can hold a plain line
 * next time.
 */
using OreWorks.Engine.Scene;
using OreWorks.Engine.UI;
using OreWorks.Game.Shell;

namespace OreWorks.Game.UI;

/// <summary>One row of a line list: a label on the left and a value on the right, or a heading across.</summary>
public sealed class StatRow
{
    private readonly GameObject? bgLine;
    private readonly GameObject? bgHead;
    private readonly Text? txtName;
    private readonly Text? txtValue;
    private readonly Text? txtHead;

    public StatRow(GameObject go)
    {
        Go = go;
        bgLine = go.Transform.Find("bgLine")?.GameObject;
        bgHead = go.Transform.Find("bgHead")?.GameObject;
        txtName = go.Transform.Find("txtName")?.GameObject.GetComponent<Text>();
        txtValue = go.Transform.Find("txtValue")?.GameObject.GetComponent<Text>();
        txtHead = go.Transform.Find("txtHead")?.GameObject.GetComponent<Text>();
    }

    public GameObject Go { get; }

    public void Show(StatLine line)
    {
        // The list hides rows it does not need, so a reused one has to be switched on again.
        Go.SetActive(true);
        bgLine?.SetActive(!line.IsHead);
        bgHead?.SetActive(line.IsHead);
        txtHead?.GameObject.SetActive(line.IsHead);
        txtName?.GameObject.SetActive(!line.IsHead);
        txtValue?.GameObject.SetActive(!line.IsHead && line.Value.Length > 0);
        // Just the label for this kind of line is written; the other is hidden and may keep older
        // text.
        var label = line.IsHead ? txtHead : txtName;
        if (line.Args.Length == 0)
        {
            label.SetText(line.Key);
        }
        else
        {
            label.SetTextFormat(line.Key, line.Args);
        }

        txtValue.SetTextNumberless(line.Value);
    }
}
