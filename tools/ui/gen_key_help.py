"""Writes the keyboard help overlay's template (Win_KeyHelpWindow) to assets/ui/.

Deterministic, in the look of the other generated windows (wooden frame, cream panel, orange title tag, round
close button). The rows come from the game's key table at run time: the template holds one hidden row, a key
cap and its action, which the window copies once per key, then for a heading and the game controller's lines.

    python3 tools/ui/gen_key_help.py
"""

from gen_windows import BROWN, close_button, frame, img, node, rt, title, txt, window, write_window

# 17 keys, the controller heading and its 6 lines: short rows, so the list stays readable at 1366x768.
ROW_HEIGHT = 44
ROWS = 24
WIDTH = 620
KEY_LINE = "#6B3A16CC"


def key_row():
    return node("row", rt((0.5, 1), size=(WIDTH - 80, ROW_HEIGHT - 6), pos=(0, -ROW_HEIGHT / 2), pivot=(0.5, 0.5)),
                img("panel_cream", sliced=True, color="#F3E2C2"), children=[
                    node("Key", rt((0, 0.5), size=(220, ROW_HEIGHT - 12), pos=(118, 0)),
                         img("panel_cream", sliced=True, color="#C98F4E"), children=[
                             node("Text", rt((0, 0), (1, 1), size=(-16, -4)), txt("F1", 24, "#FFFFFF", outline=KEY_LINE))]),
                    node("Action", rt((0, 0), (1, 1), size=(-256, -4), pos=(118, 0)),
                         txt("Show this list", 25, BROWN, align="MiddleLeft")),
                ], active=False)


def key_help_window():
    height = ROWS * ROW_HEIGHT + 200
    r, i, inner = frame((WIDTH, height))
    return window("KeyHelpWindow", {}, [
        node("BG", r, i, children=[
            inner,
            node("Rows", rt((0.5, 1), size=(WIDTH - 80, ROWS * ROW_HEIGHT), pos=(0, -118), pivot=(0.5, 1)),
                 children=[key_row()]),
            title("Keyboard"),
            close_button(),
        ]),
    ])


def main():
    write_window(key_help_window())


if __name__ == "__main__":
    main()
