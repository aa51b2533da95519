#!/usr/bin/env bash
# Draws docs/art/story-contact-sheet.png from the built "resources" archive: the story scenes' sprites,
# the ending's figures standing on the river at night, and the result screen laid out as Result.yaml
# places its parts (labels set in the game's font, as the UI would draw them).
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
jp=assets/fonts/Mplus1-Regular.otf
label() { montage -font "$font" -pointsize 15 -label '%t  %wx%h' "$@"; }
# text centred on a point of the 640 x 1120 picture: FILE SIZE COLOUR X Y TEXT
text() { convert "$1" -font "$jp" -pointsize "$2" -fill "$3" -gravity center -annotate "+$(($4 - 320))+$(($5 - 560))" "$6" "$1"; }

# the ending: him on the left, her on the right, feet at the top of the text window
for pair in men1:lady3 men2:lady4 men3:lady1 men2:lady5; do
  m=${pair%:*}; l=${pair#*:}
  convert "$s/vesk_back_08c.png" "$s/$m.png" -geometry +12+280 -composite "$s/$l.png" -geometry +328+280 -composite \
    "$work/ending_${m}_$l.png"
done
# the result screen with the review prompt, and with the credits open
r=$work/result_review.png
convert "$s/result_bg.png" "$s/result_review_panel.png" -geometry +40+350 -composite \
  "$s/result_btn_yes.png" -geometry +75+540 -composite "$s/result_btn_no.png" -geometry +335+540 -composite \
  "$s/result_btn_credit.png" -geometry +35+850 -composite "$s/result_btn_friend.png" -geometry +335+850 -composite \
  "$s/result_btn_home.png" -geometry +120+954 -composite "$r"
text "$r" 48 '#FFD36B' 320 160 '― おしまい ―'
text "$r" 28 '#FFF8EC' 320 240 $'最後まで遊んでいただき、\nありがとうございました。'
text "$r" 28 '#3A2A2E' 320 440 $'よろしければ、レビューで\nご感想をお聞かせください。'
text "$r" 30 '#3A2A2E' 190 576 'レビューする'; text "$r" 30 '#3A2A2E' 450 576 'しない'
text "$r" 30 '#3A2A2E' 170 886 'クレジット'; text "$r" 30 '#3A2A2E' 470 886 '友だち追加'
text "$r" 40 '#3A2A2E' 320 996 'タイトルへ'
c=$work/result_credits.png
convert "$s/result_bg.png" -fill '#3A2A2EF0' -draw 'rectangle 0,0 640,1120' "$s/result_credit_panel.png" -geometry +40+100 -composite \
  "$s/result_btn_close.png" -geometry +170+960 -composite "$c"
text "$c" 44 '#FFF8EC' 320 260 'Lanternwake'; text "$c" 26 '#FFF8EC' 320 520 $'シナリオ\nLanternwake 制作チーム\n\nプログラム\nLanternwake 制作チーム'
text "$c" 30 '#3A2A2E' 320 996 'とじる'

label "$s"/opening_{festival,promise,farewell,riverbank}.png "$s/Kaisou.png" "$s/result_bg.png" \
  -tile 6x1 -geometry 256x448+6+6 -background '#EFE4CF' "$work/row1.png"
label "$s"/men{1,2,3}.png "$s"/lady{1,2,3,4,5}.png -tile 8x1 -geometry 200x400+6+6 -background '#7C5A8C' "$work/row2.png"
label "$work"/ending_*.png "$r" "$c" -tile 6x1 -geometry 256x448+6+6 -background '#EFE4CF' "$work/row3.png"
label "$s"/result_{review,credit}_panel.png -tile 2x1 -geometry '+6+6' -resize 50% -background '#2E3A5C' -fill '#FFF8EC' "$work/row4a.png"
label "$s"/result_btn_{yes,no,close,credit,friend,home}.png -tile 3x2 -geometry '+8+8' -background '#2E3A5C' -fill '#FFF8EC' "$work/row4b.png"
convert "$work/row4a.png" "$work/row4b.png" -background '#2E3A5C' -gravity center +append "$work/row4.png"
mkdir -p docs/art
convert "$work/row1.png" "$work/row2.png" "$work/row3.png" "$work/row4.png" -background '#EFE4CF' -gravity center -append \
  -strip +dither -colors 192 -define png:compression-level=9 PNG8:docs/art/story-contact-sheet.png
echo "docs/art/story-contact-sheet.png: $(identify -format '%wx%h' docs/art/story-contact-sheet.png), $(stat -c %s docs/art/story-contact-sheet.png) bytes"
