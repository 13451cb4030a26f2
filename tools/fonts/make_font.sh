#!/usr/bin/env bash
# Rebuilds assets/fonts/NotoSansCJKtc-Subset.otf. Safe to re-run; output is deterministic.
#   tools/fonts/make_font.sh                 build the font
#   tools/fonts/make_font.sh extract DOC...  refresh extra-chars.txt from quoted texts in DOC
set -euo pipefail
cd "$(dirname "$0")/../.."

# Debian's python has the packaged fontTools; a pyenv python on PATH would not.
PY=/usr/bin/python3
if [ ! -f /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc ] || ! "$PY" -c 'import fontTools' 2>/dev/null; then
  if [ "$(id -u)" = 0 ]; then
    apt-get install -y --no-install-recommends fonts-noto-cjk python3-fonttools >/dev/null
  else
    echo "install fonts-noto-cjk and python3-fonttools first" >&2; exit 1
  fi
fi

if [ "${1:-build}" = extract ]; then
  shift; exec "$PY" tools/fonts/fontset.py extract "$@"
fi
exec "$PY" tools/fonts/fontset.py build
