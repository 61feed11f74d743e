"""Translations of every text key, read from lang_source.txt.

lang_source.txt holds one block per key:

    @ English text (the key)
    CN: ...
    DE: ...
    ... one line per language code ...

A "|" inside a Thai text marks a word break (written as a zero-width space).

An optional "EN: ..." line right after the key gives the English the player sees when it differs from the
key (a fixed typo): the key stays as the code and the tables spell it, so every lookup keeps working.
"""
import os

CODES = ["CN", "DE", "ES", "FR", "ID", "IT", "JA", "KO", "PT", "RU", "TH", "TR", "VI", "ZH_TW"]

# Keys the screens use directly (the table columns add the rest).
UI_KEYS = [
    "Free", "Loading", "Collect", "Upgrade", "Unlock", "Level", "Max", "Settings", "Sound",
    "Music", "Vibrate", "Language", "Close", "OK", "Cancel", "Watch Ad", "Income",
    "per second", "Offline Earnings", "Boost", "Auto Collect", "Research", "Managers",
    "Shop", "Missions", "Achievements", "Spin", "Claim", "Build", "Building...", "Skip",
    "Prestige", "Floor", "Excavator", "Trucks", "Mining Machines", "Next World",
    "Not enough cash", "Not enough diamonds",
    # texts the game's windows and tips show by these exact keys
    "Not much cash", "Not much diamonds", "min", "GO", "MAX", "Play for {0}m",
    "Earn {0} cash", "Spend {0} cash", "Get {0} Boost!", "Get {0} Cash!",
    "Reward: {0} profit X{1}", "Reward: mineral profit X{0}", "Mineral",
    "Free attempts: {0}/{1}", "Ad views: {0}/{1}", "Refresh time:{0}", "Lv:{0}", "LV {0}",
    "Lv{0}", "level+{0}", "Profit x{0}", "Stage {0}", "Stage {0} - {1}", "RANDOM GIFT",
    "Waitting Second Product Line Unlock", "Waiting for truck repairs", "Transporter",
    "SPEED UP YOUR PRODUCTION FOR {0} MIN!", "AUTO COLLECT IN ALL FACTORIES FOR {0} MIN!",
    "Free Cash", "AD not ready", "Waiting to refresh!", "Yes", "No", "{0}m",
    # the level, research, manager, prestige and rating windows
    "Common", "Epic", "Hire a manager", "Rate Us", "Enjoying OreWorks? Give us a rating!", "Thank you for playing!",
    "The floor starts again at level 1 and earns four times as much.",
    # the banner shown while progress cannot be saved
    "Progress cannot be saved: the disk is full",
    "Progress cannot be saved: the save folder is read-only",
    "Progress cannot be saved: another program is using the save",
    "Progress cannot be saved: the disk reported an error",
    "Progress cannot be saved: the save file cannot be opened",
    "Progress cannot be saved: the save file cannot be read and is kept as it is",
    "Your save was damaged: it was set aside and a new game started",
    # signs standing in the world
    "FULL", "Area 2", "Area 3", "Reset",
]

# The shop, lucky wheel, tip and flying reward windows.
# The game-clear window after the last world.
UI_KEYS += ["Congratulations!", "Play Again",
            "You finished every world! Your factories start again, and your diamonds and boosts stay with you."]

UI_KEYS += ["Time Warp", "Boosts", "Lucky Spin", "SPIN", "TIPS", "GOLD CHEST", "COLLECT"]

# The save rows of the settings window.
UI_KEYS += ["Autosave", "Every {0} s", "Every {0} min", "Backup", "{0} min ago", "No backup yet", "Export", "Import",
            "Restore", "Saved to {0}", "Export failed: {0}", "Save not loaded, nothing changed: {0}",
            "Restart to load the restored save"]

# The ad-removal offer.
UI_KEYS += ["No Ads", "No ad breaks and no banner. Rewards come without watching an ad, up to the daily limit.",
            "Ad-free for {0} days", "Ad-free forever", "Ads off: {0} days left", "Ads off: {0} hours left",
            "Ads are off for good", "Ads removed!", "Play without ad breaks"]
# The statistics window and the away summary of the offline window.
UI_KEYS += ["Statistics", "Totals", "Cash earned", "Cash spent", "Diamonds earned", "Diamonds spent", "Play time",
            "Factory {0}", "Area {0}", "{0} made, {1} lost", "Capped at {0} of {1} away", "No boost was running",
            "Boost x{0}", "{0} of {1}", "Also in your factories"]
# The keyboard help overlay.
UI_KEYS += ["Keyboard", "Collect the cash", "Speed boost (watch an ad)", "Change the buy amount",
            "Move the camera", "Zoom in and out", "Close the window or panel", "Show this list", "Save a screenshot"]
# The number notation row of the settings window.
UI_KEYS += ["Numbers", "Units {0}", "Scientific {0}", "Engineering {0}"]
# The buy amount toggle (x1 and x10 need no translation; "Max" is above).
UI_KEYS += ["Next"]


def _load():
    path = os.path.join(os.path.dirname(os.path.abspath(__file__)), "lang_source.txt")
    entries = []
    key = None
    tr = {}
    with open(path, encoding="utf-8") as fh:
        for n, raw in enumerate(fh, 1):
            line = raw.rstrip("\n")
            if not line.strip() or line.startswith("#"):
                continue
            if line.startswith("@ "):
                if key is not None:
                    entries.append((key, tr))
                key, tr = line[2:], {}
                continue
            code, sep, text = line.partition(": ")
            if not sep or code not in CODES + ["EN"] or key is None:
                raise ValueError("lang_source.txt line %d: %r" % (n, line))
            if code in tr:
                raise ValueError("lang_source.txt line %d: second %s for %r" % (n, code, key))
            tr[code] = text
    if key is not None:
        entries.append((key, tr))
    out = []
    english = {}
    for key, tr in entries:
        missing = [c for c in CODES if c not in tr]
        if missing:
            raise ValueError("%r lacks %s" % (key, ", ".join(missing)))
        if "EN" in tr:
            if tr["EN"] == key:
                raise ValueError("%r: its EN line only repeats the key" % key)
            english[key] = tr["EN"]
        out.append((key, [tr[c] for c in CODES]))
    return out, english


# TEXTS: (key, one text per code); ENGLISH: key -> the English shown instead of the key
TEXTS, ENGLISH = _load()

# The tutorial's last step.
UI_KEYS += ["Tap anywhere to continue"]
# The window and volume rows of the settings window and the fullscreen key.
UI_KEYS += ["Full screen", "Full screen on or off", "On", "Off", "Effects", "{0}%"]
