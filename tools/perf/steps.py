"""Script steps shared by script.py, finish.py and soak.py."""

# Past the loader's continue button (first entry), the tutorial a first run opens (Escape closes it)
# and the gallery's promotion panel, which opens only for a player who coloured before (Escape again,
# which changes nothing on the "All" page when it did not open). Frames before the first mark are the loader's.
PAST_THE_LOADER = ["waitfor LoaderController/ContinueButton", "tap 540 1670", "mark gallery", "wait 0.3", "key Escape",
                   "wait 6", "key Escape", "wait 1"]

# The gallery's "All" page scrolled down and back, then its top again (where the cards are tapped).
GALLERY_SCROLL = (["mark gallery scroll"] + ["wheel -2 540 1200", "wait 0.1"] * 12 + ["wheel 2 540 1200", "wait 0.1"] * 12
                  + ["key Home", "wait 1"])

# Back from the board to the gallery; its resident memory then is what a closed picture left.
BACK_TO_GALLERY = ["key Escape", "mark gallery after", "wait 6"]


def visible(x):
    """A card past the window's right edge is tapped on its visible part."""
    return min(x, 1040.0)
