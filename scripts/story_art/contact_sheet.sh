#!/usr/bin/env bash
# Draws docs/art/story-contact-sheet.png from the built "resources" archive: the story scenes' sprites,
# with the ending's figures standing on their background and the result screen put together.
# Needs ImageMagick (apt-get install -y imagemagick) and a build (dotnet build) first.
set -euo pipefail
cd "$(dirname "$0")/../.."
archive=tools/AssetBuilder/obj/archives/resources
[ -f "$archive" ] || { echo "no $archive: run dotnet build first" >&2; exit 1; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
unzip -q "$archive" 'sprite/*' -d "$work"
s=$work/sprite
font=DejaVu-Sans
label() { montage -font "$font" -pointsize 15 -label '%t  %wx%h' "$@"; }

# the ending as the scene shows it: him on the left, her on the right, on the river at night
convert "$s/vesk_back_08c.png" "$s/men1.png" -geometry +12+280 -composite "$s/lady3.png" -geometry +328+280 -composite "$work/ending_men1_lady3.png"
convert "$s/vesk_back_08c.png" "$s/men3.png" -geometry +12+280 -composite "$s/lady1.png" -geometry +328+280 -composite "$work/ending_men3_lady1.png"
convert "$s/result_bg.png" "$s/result_review_panel.png" -geometry +40+300 -composite \
  "$s/result_btn_yes.png" -geometry +60+640 -composite "$s/result_btn_no.png" -geometry +340+640 -composite \
  "$s/result_btn_friend.png" -geometry +180+780 -composite "$work/result_review.png"
convert "$s/result_bg.png" "$s/result_credit_panel.png" -geometry +40+140 -composite \
  "$s/result_btn_close.png" -geometry +516+176 -composite "$s/result_btn_home.png" -geometry +180+920 -composite "$work/result_credits.png"

label "$s"/opening_{festival,promise,farewell,riverbank}.png "$s/Kaisou.png" "$s/vesk_back_08c.png" "$s/result_bg.png" \
  -tile 7x1 -geometry 256x448+6+6 -background '#EFE4CF' "$work/row1.png"
label "$s"/men{1,2,3}.png "$s"/lady{1,2,3,4,5}.png -tile 8x1 -geometry 220x440+6+6 -background '#7C5A8C' "$work/row2.png"
label "$work"/ending_{men1_lady3,men3_lady1}.png "$work"/result_{review,credits}.png -tile 4x1 -geometry 256x448+6+6 -background '#EFE4CF' "$work/row3.png"
label "$s"/result_{review,credit}_panel.png -tile 2x1 -geometry '+6+6' -resize 60% -background '#2E3A5C' -fill '#FFF8EC' "$work/row4a.png"
label "$s"/result_btn_{yes,no,home,friend,credit,close}.png -tile 2x3 -geometry '+8+8' -background '#2E3A5C' -fill '#FFF8EC' "$work/row4b.png"
convert "$work/row4a.png" "$work/row4b.png" -background '#2E3A5C' -gravity center +append "$work/row4.png"
mkdir -p docs/art
convert "$work/row1.png" "$work/row2.png" "$work/row3.png" "$work/row4.png" -background '#EFE4CF' -gravity center -append \
  -strip +dither -colors 192 -define png:compression-level=9 PNG8:docs/art/story-contact-sheet.png
echo "docs/art/story-contact-sheet.png: $(identify -format '%wx%h' docs/art/story-contact-sheet.png), $(stat -c %s docs/art/story-contact-sheet.png) bytes"
