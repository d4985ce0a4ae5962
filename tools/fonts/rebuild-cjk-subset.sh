#!/usr/bin/env bash
# Rebuilds assets/Fonts/NotoSansSC-Subset.ttf (and its licence file) from Debian's Noto Sans CJK
# collection: ASCII plus the characters in tools/fonts/cjk-chars.txt, TrueType outlines.
#
#   tools/fonts/rebuild-cjk-subset.sh                  rebuild from the committed character list
#   tools/fonts/rebuild-cjk-subset.sh --gather FILE... rewrite the list from the CJK characters
#                                                      in FILE(s) first, then rebuild
# Any other arguments go to build_cjk_subset.py (see its --help).
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"

# Debian's python has Debian's fontTools; a python earlier on PATH may not.
py=/usr/bin/python3
need=()
[ -f /usr/share/fonts/opentype/noto/NotoSansCJK-Bold.ttc ] || need+=(fonts-noto-cjk)
{ [ -x "$py" ] && "$py" -c 'import fontTools.subset, fontTools.pens.cu2quPen' 2>/dev/null; } \
    || need+=(python3-fonttools)
if [ ${#need[@]} -gt 0 ]; then
    if [ "$(id -u)" -ne 0 ]; then
        echo "error: missing ${need[*]}; install them (apt-get install ${need[*]}) or run as root" >&2
        exit 1
    fi
    apt-get update -q
    DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${need[@]}"
fi

exec "$py" "$here/build_cjk_subset.py" "$@"
