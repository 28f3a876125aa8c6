#!/usr/bin/env bash
# Writes the demo's two fonts into game/assets/fonts/fonts/, cut down to the characters the demo can show, with
# their licences beside them, and the Chinese-text example's font. Run once after changing their texts; the output
# is committed, so a build needs neither the font packages nor fontTools.
#   Latin: DejaVu Sans (Debian fonts-dejavu-core), ASCII, Latin-1 and general punctuation.
#   Chinese: WenQuanYi Micro Hei (Debian fonts-wqy-microhei), ASCII and the Chinese characters of the demo.
# Needs: apt-get install fonts-dejavu-core fonts-wqy-microhei fonttools
set -euo pipefail
cd "$(dirname "$0")/../.."
out=game/assets/fonts/fonts
mkdir -p "$out"

pyftsubset /usr/share/fonts/truetype/dejavu/DejaVuSans.ttf \
  --unicodes="U+0020-007E,U+00A0-00FF,U+2010-2027,U+2030-203A,U+20AC,U+2190-2193,U+2212" \
  --layout-features='*' --output-file="$out/DejaVuSans.ttf"

# Every Chinese character in the demo's templates and scripts, plus ASCII for mixed lines.
chinese=$(cat game/assets/ui/*/*.template.json game/assets/game/*/*.template.json game/lua/*.lua game/lua/*/*.lua |
  grep -oP '[\x{3000}-\x{303F}\x{4E00}-\x{9FFF}\x{FF00}-\x{FFEF}]' | sort -u | tr -d '\n')
pyftsubset /usr/share/fonts/truetype/wqy/wqy-microhei.ttc --font-number=0 \
  --text="$chinese·" --unicodes="U+0020-007E" --layout-features='*' --output-file="$out/WenQuanYiMicroHei.ttf"

cp /usr/share/doc/fonts-dejavu-core/copyright "$out/DejaVuSans.LICENSE.txt"
cp /usr/share/doc/fonts-wqy-microhei/copyright "$out/WenQuanYiMicroHei.LICENSE.txt"
echo "demo fonts: $(ls -l "$out" | tail -n +2 | awk '{print $9 " " $5}' | tr '\n' ' ')"

# The Chinese-text example ships its own cut of WenQuanYi Micro Hei: its characters, ASCII and Latin-1.
example=examples/chinese-text
mkdir -p "$example/assets/fonts/fonts"
chinese=$(cat "$example"/assets/ui/*/*.template.json "$example"/lua/*.lua |
  grep -oP '[\x{3000}-\x{303F}\x{4E00}-\x{9FFF}\x{FF00}-\x{FFEF}]' | sort -u | tr -d '\n')
pyftsubset /usr/share/fonts/truetype/wqy/wqy-microhei.ttc --font-number=0 \
  --text="$chinese·" --unicodes="U+0020-007E,U+00A0-00FF" --layout-features='*' \
  --output-file="$example/assets/fonts/fonts/WenQuanYiMicroHei.ttf"
cp /usr/share/doc/fonts-wqy-microhei/copyright "$example/assets/fonts/fonts/WenQuanYiMicroHei.LICENSE.txt"
