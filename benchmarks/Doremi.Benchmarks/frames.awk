# Reads a frame figures file (DOREMI_FRAME_TIMES: unix-ms thread frame ms superseded page, a line per presented frame)
# and prints the frames over 16.7 ms and the longest: for a page opened from the menu (PAGE), those of the change
# (from the first frame off the menu to CHANGE_MS after the page's first frame) and those of the page after it; for the
# menu itself (PAGE=MainMenu), those from FROM_MS after the menu's first frame.
# Usage: awk -v page=PAGE [-v change_ms=1000] [-v from_ms=0] -f frames.awk FILE
function report(name, n, over, longest) { printf "%s %d frames, %d over 16.7 ms, longest %.1f ms", name, n, over, longest }
BEGIN { if (change_ms == "") change_ms = 1000; if (from_ms == "") from_ms = 0 }
{
  t = $1; ms = $4; p = $6
  if (page == "MainMenu") {
    if (p == "MainMenu" && menu_start == "") menu_start = t
    if (menu_start != "" && t >= menu_start + from_ms && p == "MainMenu") { n2++; if (ms > 16.7) o2++; if (ms > l2) l2 = ms }
    next
  }
  if (p == "MainMenu") { seen_menu = 1; next }
  if (!seen_menu) next
  if (p == page && page_start == "") page_start = t
  if (page_start == "" || t <= page_start + change_ms) { n1++; if (ms > 16.7) o1++; if (ms > l1) l1 = ms }
  else if (p == page) { n2++; if (ms > 16.7) o2++; if (ms > l2) l2 = ms }
}
END {
  if (page == "MainMenu") { report("still menu:", n2, o2, l2); print ""; exit }
  report("change:", n1, o1, l1); printf "; "; report("then:", n2, o2, l2); print ""
}
