#!/usr/bin/env bash
# Remakes assets/fonts/Mplus1-Regular.otf, the subset of M PLUS 1 Regular that the game ships,
# and its licence text. Needs Debian's fonts-mplus and fonttools:
#   apt-get install -y fonts-mplus fonttools
# The subset holds ASCII, kana, CJK punctuation, full-width forms, the JIS X 0208 symbols and
# level-1 kanji, and every other character found in the tables, scenes and game code.
set -euo pipefail
cd "$(dirname "$0")/.."
src=/usr/share/fonts/opentype/mplus/Mplus1-Regular.otf
copyright=/usr/share/doc/fonts-mplus/copyright
out=assets/fonts
[ -f "$src" ] || { echo "missing $src: apt-get install -y fonts-mplus" >&2; exit 1; }
mkdir -p "$out"
chars=$(mktemp)
trap 'rm -f "$chars"' EXIT

/usr/bin/python3 - "$chars" <<'PY'
import sys, pathlib
cps = set(range(0x20, 0x7F))                      # ASCII
cps |= set(range(0x3000, 0x3040))                 # CJK symbols and punctuation
cps |= set(range(0x3041, 0x3097)) | set(range(0x3099, 0x3100))   # hiragana
cps |= set(range(0x30A0, 0x3100)) | set(range(0x31F0, 0x3200))   # katakana
cps |= set(range(0xFF01, 0xFFEF))                 # full-width and half-width forms
cps |= set(range(0x2010, 0x2028)) | {0x2030, 0x203B}             # dashes, quotes, ellipsis
# JIS X 0208: rows 1-8 (symbols, alphanumerics, kana, Greek, Cyrillic, box drawing), 16-47 (level 1 kanji)
for row in list(range(1, 9)) + list(range(16, 48)):
    for cell in range(1, 95):
        try:
            cps.add(ord(bytes([0xA0 + row, 0xA0 + cell]).decode("euc_jp")))
        except UnicodeDecodeError:
            pass
# whatever the texts of the game use besides
for root, pattern in (("assets/tables", "*.csv"), ("assets/scenes", "*.yaml"), ("src/Lanternwake", "*.cs")):
    for p in pathlib.Path(root).rglob(pattern):
        cps |= {ord(c) for c in p.read_text(encoding="utf-8") if ord(c) >= 0x80}
cps -= {0xFEFF}
with open(sys.argv[1], "w") as f:
    f.write(",".join("U+%04X" % c for c in sorted(cps)))
PY

/usr/bin/python3 -m fontTools.subset "$src" \
  --unicodes-file="$chars" \
  --output-file="$out/Mplus1-Regular.otf" \
  --layout-features='*' --no-hinting --name-IDs='*' --name-languages='*' --notdef-outline

# The licence: the copyright line and the OFL text from the package's copyright file.
{
  echo "Mplus1-Regular.otf is a subset of M PLUS 1 Regular."
  sed -n 's/^Copyright: \(.*\)/Copyright \1/p' "$copyright" | head -n 1
  echo
  echo "This Font Software is licensed under the SIL Open Font License, Version 1.1."
  echo "This license is copied below, and is also available with a FAQ at: https://openfontlicense.org"
  echo
  echo "SIL OPEN FONT LICENSE Version 1.1 - 26 February 2007"
  echo
  awk '/^License: OFL-1.1$/ {n++; if (n == 2) {on = 1; next}} on && /^[^ ]/ {on = 0} on' "$copyright" \
    | sed -e 's/^ //' -e 's/^\.$//'
} > "$out/OFL.txt"

ls -l "$out/Mplus1-Regular.otf" "$out/OFL.txt"
