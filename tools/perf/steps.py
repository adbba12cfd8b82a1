"""Script steps shared by script.py and soak.py."""

# Past the loader's continue button (first entry) and the gallery's promotion panel.
PAST_THE_LOADER = ["wait 3", "tap 540 1670", "wait 3.3", "tap 890 400", "wait 1"]


def visible(x):
    """A card past the window's right edge is tapped on its visible part."""
    return min(x, 1040.0)
